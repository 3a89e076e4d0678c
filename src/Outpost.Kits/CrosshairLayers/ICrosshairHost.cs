using System.Numerics;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>
/// The one crosshair controller of a scene, as the layers see it: the global values every layer reads
/// and the recoil that widens the layers that respond to it. Main thread.
/// </summary>
public interface ICrosshairHost
{
    float GlobalScale { get; }

    /// <summary>Offset of every layer in crosshair pixels, y up.</summary>
    Vector2 GlobalTranslation { get; }

    Vector4 GlobalTintColor { get; }

    /// <summary>Anti-aliasing filter amount in percent (100: one window pixel of soft edge).</summary>
    float AAAmountPercentage { get; }

    float RecoilMultiplierPixels { get; }

    float GetRecoil();

    void SetRecoil(float value);
}

/// <summary>Something that shows extra lines of crosshair debug text.</summary>
public interface ICrosshairDebugSink
{
    void AddDebugText(string text);
}

/// <summary>A weapon whose firing widens the crosshair.</summary>
public interface IFiringFlag
{
    bool IsFiring { get; }
}

/// <summary>A walker whose moving widens the crosshair.</summary>
public interface IMovingFlag
{
    bool IsMoving { get; }
}
