using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Crosshair;

/// <summary>
/// The mark at the crosshair for a shot that landed on an enemy, with its sound: white ticks for a hit,
/// larger red ones held longer for a kill, gold and largest for a head-shot. Within one shot (a shotgun's
/// pellets) the strongest kind shows. It fades on real time, so bullet time does not hold it on screen.
/// </summary>
public sealed class HitMarker : Component
{
    public Image? image;
    public AudioSource? audio;
    public AudioClip? bodyClip, killClip, headClip;

    public static readonly Vector4 BodyColor = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 KillColor = new(1f, 0.22f, 0.16f, 1f);
    public static readonly Vector4 HeadColor = new(1f, 0.8f, 0.1f, 1f);

    private float _left;
    private float _length = 1f;
    private int _frame = -1;

    /// <summary>The kind on screen now, or null once the mark has faded.</summary>
    public HitKind? Showing { get; private set; }

    public static float Seconds(HitKind kind) => kind switch
    {
        HitKind.Head => 0.5f,
        HitKind.Kill => 0.4f,
        _ => 0.22f,
    };

    public static Vector4 Color(HitKind kind) => kind switch
    {
        HitKind.Head => HeadColor,
        HitKind.Kill => KillColor,
        _ => BodyColor,
    };

    /// <summary>Side of the mark in reference pixels.</summary>
    public static float Size(HitKind kind) => kind switch
    {
        HitKind.Head => 52f,
        HitKind.Kill => 44f,
        _ => 34f,
    };

    public void Show(HitKind kind)
    {
        // Pellets of one shot land in one frame: one mark and one sound for the best of them.
        var frame = Time.FrameCount;
        if (frame == _frame && Showing is { } shown && shown >= kind) return;
        _frame = frame;
        Showing = kind;
        _length = Seconds(kind);
        _left = _length;
        if (image != null)
        {
            image.GameObject.SetActive(true);
            image.RectTransform.SizeDelta = new Vector2(Size(kind));
            image.Color = Color(kind);
        }
        audio?.PlayOneShot(kind switch
        {
            HitKind.Head => headClip,
            HitKind.Kill => killClip,
            _ => bodyClip,
        });
    }

    protected override void Update()
    {
        if (Showing is not { } kind) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Showing = null;
            image?.GameObject.SetActive(false);
            return;
        }
        if (image == null) return;
        // Held fully for the first part, then faded out, with a slight shrink back from a pop.
        var t = _left / _length;
        var alpha = MathF.Min(1f, t * 2f);
        image.Color = Color(kind) with { W = alpha };
        image.RectTransform.SizeDelta = new Vector2(Size(kind) * (0.85f + 0.15f * t));
    }
}
