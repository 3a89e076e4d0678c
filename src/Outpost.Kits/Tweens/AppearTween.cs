using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Kits.Tweens;

public enum AppearKind
{
    /// <summary>Grows from <see cref="AppearTween.FromScale"/> times its scale to its scale.</summary>
    ScaleIn,

    /// <summary>Fades from clear to its alpha: a UI element through a canvas group (added if missing), another object through an <see cref="IFadeTarget"/>.</summary>
    FadeIn,

    /// <summary>Slides from <see cref="AppearTween.SlideFrom"/> away to its place (canvas units for UI, scene units otherwise).</summary>
    SlideIn,
}

/// <summary>Something an object can fade, for objects outside the UI (a renderer's material alpha).</summary>
public interface IFadeTarget
{
    float Alpha { get; set; }
}

/// <summary>
/// An appearance animation on its object: scale in, fade in or slide in, after <see cref="Delay"/>, over
/// <see cref="Duration"/> seconds with an <see cref="Ease"/>, on game time (stops while the game is paused)
/// or real time (menus of a paused game). Plays when the object is enabled unless <see cref="PlayOnEnable"/>
/// is off; the element sits at its starting pose during the delay. Its place, scale or alpha as it was
/// when the tween began is where it ends.
/// </summary>
public sealed class AppearTween : Component
{
    public AppearKind Kind = AppearKind.ScaleIn;

    public float Duration = 0.3f;

    public float Delay;

    public Ease Ease = Ease.OutBack;

    public bool UseRealTime;

    public bool PlayOnEnable = true;

    public float FromScale;

    /// <summary>Offset the slide starts from (x right, y down for UI).</summary>
    public Vector3 SlideFrom = new(0, 60, 0);

    /// <summary>Runs once when the animation reaches its end.</summary>
    public event Action<AppearTween>? Completed;

    private Vector3 _scale;
    private Vector3 _position;
    private Vector2 _anchored;
    private float _alpha = 1f;
    private RectTransform? _rect;
    private CanvasGroup? _group;
    private IFadeTarget? _fade;
    private float _elapsed;

    public bool IsPlaying { get; private set; }

    /// <summary>Eased progress of the last applied step (0 before it starts, 1 at the end).</summary>
    public float Value { get; private set; }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        if (IsPlaying) Stop(complete: true);
    }

    /// <summary>Starts (or restarts) from the beginning, taking the object's current pose as the end pose.</summary>
    public void Play()
    {
        if (IsPlaying) Stop(complete: true);
        _rect = GetComponent<RectTransform>();
        _scale = Transform.LocalScale;
        _position = Transform.LocalPosition;
        if (_rect != null) _anchored = _rect.AnchoredPosition;
        if (Kind == AppearKind.FadeIn)
        {
            _fade = GetComponent<IFadeTarget>();
            _group = _fade == null ? GetComponent<CanvasGroup>() ?? (_rect != null ? GameObject.AddComponent<CanvasGroup>() : null) : null;
            if (_fade == null && _group == null)
            {
                Log.Warning($"AppearTween on '{Name}' cannot fade: the object is not a UI element and has no fade target");
                return;
            }
            _alpha = _fade?.Alpha ?? _group!.Alpha;
        }
        _elapsed = 0f;
        IsPlaying = true;
        Apply(0f);
    }

    /// <summary>Stops; with <paramref name="complete"/> the end pose is put in place at once.</summary>
    public void Stop(bool complete = true)
    {
        if (!IsPlaying) return;
        if (complete) Apply(1f);
        IsPlaying = false;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _elapsed += UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var t = Duration <= 0f ? (_elapsed >= Delay ? 1f : 0f) : Math.Clamp((_elapsed - Delay) / Duration, 0f, 1f);
        Apply(Easing.Evaluate(Ease, t));
        if (t >= 1f)
        {
            IsPlaying = false;
            Completed?.Invoke(this);
        }
    }

    private void Apply(float e)
    {
        Value = e;
        switch (Kind)
        {
            case AppearKind.ScaleIn:
                Transform.LocalScale = _scale * (FromScale + (1f - FromScale) * e);
                break;
            case AppearKind.FadeIn:
                var a = Math.Clamp(_alpha * e, 0f, 1f);
                if (_fade != null) _fade.Alpha = a;
                else if (_group != null) _group.Alpha = a;
                break;
            case AppearKind.SlideIn:
                var off = SlideFrom * (1f - e);
                if (_rect != null) _rect.AnchoredPosition = _anchored + new Vector2(off.X, off.Y);
                else Transform.LocalPosition = _position + off;
                break;
        }
    }
}
