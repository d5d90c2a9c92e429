/*
 * Animates any property through a getter, read once on the first GoTo, and a setter given each
 * interpolated value.
 */
using Alibi.Ui.Elements;

namespace Alibi.Ui.Animation;

internal sealed class ValueTween<T>(
    Element target, double duration, Func<Element, T> get, Action<Element, T> set, T to, Func<T, T, float, T> lerp)
    : Tween(target, duration)
{
    private T from = default!;

    protected override void CaptureStart() => from = get(Owner);

    protected override void Apply(float eased) => set(Owner, lerp(from, to, eased));
}
