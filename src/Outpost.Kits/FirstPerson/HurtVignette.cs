using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// Turns a full-screen hurt image into a red edge that fades: the image takes the vignette picture, and
/// each time the image is shown its alpha starts at <see cref="peakAlpha"/> and falls over
/// <see cref="fadeSeconds"/>. Whoever shows and hides the image keeps doing so. Main thread.
/// </summary>
public sealed class HurtVignette : Component
{
    public float peakAlpha = 0.85f;
    public float fadeSeconds = 0.4f;

    private Image? _image;
    private float _shownAt;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image != null) _image.Sprite = HurtMarkSprites.Vignette(Engine.RequireSystem<UiSystem>().Sprites);
    }

    protected override void OnEnable()
    {
        _shownAt = Time.Time;
        Paint(peakAlpha);
    }

    protected override void Update()
    {
        var t = fadeSeconds > 0f ? Math.Clamp((Time.Time - _shownAt) / fadeSeconds, 0f, 1f) : 1f;
        Paint(peakAlpha * (1f - t * t));
    }

    private void Paint(float alpha)
    {
        if (_image == null) return;
        var c = _image.Color;
        _image.Color = c with { W = alpha };
    }
}
