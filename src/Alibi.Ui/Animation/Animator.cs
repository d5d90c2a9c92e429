namespace Alibi.Ui.Animation;

/// <summary>Advances the running animations of one game once per frame.</summary>
internal sealed class Animator
{
    private readonly List<Animation> running = [];

    public int Count => running.Count;

    public void Add(Animation animation) => running.Add(animation);

    public void Advance(double seconds)
    {
        // animations started during this frame wait for the next one
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var animation = running[i];
            if (!animation.IsNested && animation.IsPlaying) animation.Advance(seconds);
        }
        running.RemoveAll(static a => a.IsNested || !a.IsPlaying);
    }

    public void Clear() => running.Clear();
}
