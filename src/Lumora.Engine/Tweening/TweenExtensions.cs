/*
 * Wraps common property changes as tweens run by the Tweener of the object's world. Each method
 * passes a function that reads the start value when the tween first runs, after any delay, and
 * returns the setter called with eased progress. The animated component becomes the target, for
 * killing by target, and its game object the owner, whose destruction ends the tween.
 */
using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tweening;

/// <summary>The common interface animations, each bound to (and killed with) the animated object.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The vector Lerp does not clamp, so curves that overshoot carry the position past the target
    /// and back.
    /// </summary>
    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 to, float duration) =>
        Of(rt).To(() => { var from = rt.anchoredPosition; return p => rt.anchoredPosition = Vector2.Lerp(from, to, p); }, duration, rt, rt.gameObject);

    /// <summary>
    /// Rereads the position on each step and replaces X alone, so a Y tween can run at the same
    /// time. From 100 to 300, progress 0.25 gives 150 and an overshoot of 1.1 gives 320.
    /// </summary>
    public static Tween TweenAnchorPosX(this RectTransform rt, float to, float duration) =>
        Of(rt).To(() => { var from = rt.anchoredPosition.X; return p => rt.anchoredPosition = rt.anchoredPosition with { X = from + (to - from) * p }; }, duration, rt, rt.gameObject);

    public static Tween TweenAnchorPosY(this RectTransform rt, float to, float duration) =>
        Of(rt).To(() => { var from = rt.anchoredPosition.Y; return p => rt.anchoredPosition = rt.anchoredPosition with { Y = from + (to - from) * p }; }, duration, rt, rt.gameObject);

    public static Tween TweenSize(this RectTransform rt, Vector2 to, float duration) =>
        Of(rt).To(() => { var from = rt.sizeDelta; return p => rt.sizeDelta = Vector2.Lerp(from, to, p); }, duration, rt, rt.gameObject);

    /// <summary>Moves the world position (3D objects).</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Of(transform).To(() => { var from = transform.position; return p => transform.position = Vector3.Lerp(from, to, p); }, duration, transform, transform.gameObject);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Of(transform).To(() => { var from = transform.localScale; return p => transform.localScale = Vector3.Lerp(from, to, p); }, duration, transform, transform.gameObject);

    public static Tween TweenScale(this Transform transform, float to, float duration) => transform.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>
    /// Back, elastic and spring curves can leave 0..1, so the alpha is clamped.
    /// </summary>
    public static Tween TweenFade(this CanvasGroup group, float to, float duration) =>
        Of(group).To(() => { var from = group.alpha; return p => group.alpha = Math.Clamp(from + (to - from) * p, 0, 1); }, duration, group, group.gameObject);

    /// <summary>Fades an image, text or icon by its colour's alpha.</summary>
    public static Tween TweenFade(this Graphic graphic, float to, float duration) =>
        Of(graphic).To(() => { var from = graphic.color.a; return p => graphic.color = graphic.color.WithAlpha(Math.Clamp(from + (to - from) * p, 0, 1)); }, duration, graphic, graphic.gameObject);

    /// <summary>
    /// Writes the whole colour from the captured start, so a fade running on the same graphic
    /// competes with it for the alpha.
    /// </summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        Of(graphic).To(() => { var from = graphic.color; return p => graphic.color = Color.Lerp(from, to, p); }, duration, graphic, graphic.gameObject);

    /// <summary>
    /// Throws when the world has no Tweener, so UI systems must be installed before any of these
    /// calls.
    /// </summary>
    private static Tweener Of(Component c) => Tweener.Of(c.world);
    private static Tweener Of(Transform t) => Tweener.Of(t.gameObject.world);
}
