/*
 * Each public method passes its kind and timing to one private helper, which adds a new
 * AppearTween to the object, configures it and plays it. Play takes the object's current pose as
 * the end pose, so call these while the object is where it should finish.
 */
using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.Tweens;

/// <summary>Starts appearance animations on an object from code; each returns the tween, already playing.</summary>
public static class Tween
{
    public static AppearTween ScaleIn(GameObject obj, float duration = 0.3f, Ease ease = Ease.OutBack, float delay = 0f, bool realTime = false) =>
        Start(obj, AppearKind.ScaleIn, duration, ease, delay, realTime, null);

    public static AppearTween FadeIn(GameObject obj, float duration = 0.3f, Ease ease = Ease.OutQuad, float delay = 0f, bool realTime = false) =>
        Start(obj, AppearKind.FadeIn, duration, ease, delay, realTime, null);

    public static AppearTween SlideIn(GameObject obj, Vector3 from, float duration = 0.35f, Ease ease = Ease.OutCubic, float delay = 0f, bool realTime = false) =>
        Start(obj, AppearKind.SlideIn, duration, ease, delay, realTime, from);

    private static AppearTween Start(GameObject obj, AppearKind kind, float duration, Ease ease, float delay, bool realTime, Vector3? from)
    {
        var tween = obj.AddComponent<AppearTween>(t =>
        {
            t.Kind = kind;
            t.Duration = duration;
            t.Ease = ease;
            t.Delay = delay;
            t.UseRealTime = realTime;
            // Keeps OnEnable from starting the tween, so the explicit Play below is the one start.
            // A fade that finds nothing to fade logs a warning there and comes back with IsPlaying
            // false.
            t.PlayOnEnable = false;
            if (from is { } f) t.SlideFrom = f;
        });
        tween.Play();
        return tween;
    }
}
