/*
 * Colours a row of star icons by an earned count and, when animate is set, starts each at scale
 * zero and tweens it up; the flag is read inside showStars, so it must be set before that call.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>Three stars, the earned ones filled in gold; shown with <see cref="animate"/> they pop in one after the other.</summary>
public class starsUIElement : Component
{
    public static readonly Color Gold = Color.FromBytes(245, 166, 35);
    public static readonly Color Unearned = Color.FromBytes(203, 213, 225);
    public const float PopSeconds = 0.35f, PopStagger = 0.18f;

    public List<VectorIcon> stars = new();
    public bool animate;

    public int shown { get; private set; }

    public void showStars(int count)
    {
        // A count outside the row is cut to it: with three stars, 5 shows 3 and -1 shows 0.
        shown = Math.Clamp(count, 0, stars.Count);
        for (int i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            bool earned = i < shown;
            star.icon = earned ? IconName.Star : IconName.StarOutline;
            star.color = earned ? Gold : Unearned;
            if (!animate) continue;
            star.transform.localScale = Vector3.Zero;
            // Star i waits i * 0.18 s, so the third starts at 0.36 s and ends at 0.71 s.
            star.transform.TweenScale(1f, PopSeconds).SetDelay(i * PopStagger).SetEase(Ease.OutBack);
        }
    }
}
