using Outpost.Engine.Storage;

namespace Outpost.Game.Frontend;

/// <summary>
/// The settings a desktop player expects beside the game's own switches, each under a key of its own.
/// Reads clamp what is stored into range, so a damaged or hand-edited value never reaches the game.
/// </summary>
public sealed class DesktopSettings(KeyValueStore store)
{
    public const string MouseSensitivityKey = "Desktop.MouseSensitivity";
    public const string InvertLookKey = "Desktop.InvertLook";
    public const string FieldOfViewKey = "Desktop.FieldOfView";
    public const string FullscreenKey = "Desktop.Fullscreen";
    public const string EffectsVolumeKey = "Desktop.EffectsVolume";
    public const string MusicVolumeKey = "Desktop.MusicVolume";
    public const string TouchControlsKey = "Desktop.TouchControls";
    public const string BindingKeyPrefix = "Desktop.Binding.";

    public const float MinMouseSensitivity = 0.05f, MaxMouseSensitivity = 4f, DefaultMouseSensitivity = 1f;
    public const float MinFieldOfView = 60f, MaxFieldOfView = 110f, DefaultFieldOfView = 75f;

    /// <summary>Multiplier on mouse motion for looking around.</summary>
    public float MouseSensitivity
    {
        get => Clamp(store.GetFloat(MouseSensitivityKey, DefaultMouseSensitivity), MinMouseSensitivity, MaxMouseSensitivity, DefaultMouseSensitivity);
        set => store.SetFloat(MouseSensitivityKey, Clamp(value, MinMouseSensitivity, MaxMouseSensitivity, DefaultMouseSensitivity));
    }

    /// <summary>
    /// Slider position (0 to 1) for a sensitivity and back: squared, so the low end, where careful aimers
    /// live, gets most of the slider's travel.
    /// </summary>
    public static float SensitivityFromSlider(float t)
    {
        t = Clamp(t, 0f, 1f, 0.5f);
        return MinMouseSensitivity + (MaxMouseSensitivity - MinMouseSensitivity) * t * t;
    }

    public static float SliderFromSensitivity(float s) =>
        MathF.Sqrt((Clamp(s, MinMouseSensitivity, MaxMouseSensitivity, DefaultMouseSensitivity) - MinMouseSensitivity) / (MaxMouseSensitivity - MinMouseSensitivity));

    /// <summary>Mouse up looks down.</summary>
    public bool InvertLook
    {
        get => store.GetInt(InvertLookKey, 0) == 1;
        set => store.SetInt(InvertLookKey, value ? 1 : 0);
    }

    /// <summary>Vertical field of view of the player's camera, in degrees.</summary>
    public float FieldOfView
    {
        get => Clamp(store.GetFloat(FieldOfViewKey, DefaultFieldOfView), MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
        set => store.SetFloat(FieldOfViewKey, Clamp(MathF.Round(value), MinFieldOfView, MaxFieldOfView, DefaultFieldOfView));
    }

    /// <summary>The on-screen stick and buttons over a level; off on the desktop until the player wants them.</summary>
    public bool TouchControls
    {
        get => store.GetInt(TouchControlsKey, 0) == 1;
        set => store.SetInt(TouchControlsKey, value ? 1 : 0);
    }

    public bool Fullscreen
    {
        get => store.GetInt(FullscreenKey, 0) == 1;
        set => store.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>Volume of effects and interface sounds, 0 to 1, on top of the sound switch's level.</summary>
    public float EffectsVolume
    {
        get => Clamp(store.GetFloat(EffectsVolumeKey, 1f), 0f, 1f, 1f);
        set => store.SetFloat(EffectsVolumeKey, Clamp(value, 0f, 1f, 1f));
    }

    /// <summary>Volume of the music, 0 to 1, on top of the music switch's level.</summary>
    public float MusicVolume
    {
        get => Clamp(store.GetFloat(MusicVolumeKey, 1f), 0f, 1f, 1f);
        set => store.SetFloat(MusicVolumeKey, Clamp(value, 0f, 1f, 1f));
    }

    private static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
