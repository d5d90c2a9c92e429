namespace Alibi.Ui.Animation;

/// <summary>Advances the running animations of one game once per frame.</summary>
internal sealed class Animator(Action<Exception> report)
{
    private readonly List<Animation> running = [];

    public void Add(Animation animation) => running.Add(animation);

    /// <summary>True while an animation still has frames to play.</summary>
    public bool IsPlaying => running.Exists(static a => !a.IsNested && a.IsPlaying);

    public void Advance(double seconds)
    {
        // animations started during this frame wait for the next one
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var animation = running[i];
            if (animation.IsNested || !animation.IsPlaying) continue;
            try
            {
                animation.Advance(seconds);
            }
            catch (Exception error)
            {
                // a failing completion callback ends its animation, not the frame
                animation.Stop();
                report(error);
            }
        }
        running.RemoveAll(static a => a.IsNested || !a.IsPlaying);
    }

    /// <summary>Stops every animation; safe to call from a completion callback.</summary>
    public void StopAll()
    {
        for (var i = 0; i < running.Count; i++) running[i].Stop();
    }
}
