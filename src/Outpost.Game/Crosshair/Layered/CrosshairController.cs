using System.Globalization;
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Game.Crosshair.Layered;

/// <summary>
/// The one crosshair of a scene (on the object named "CrosshairCanvas"): shows one of its templates as its
/// only child, switches with C and Z, and holds the global values and the recoil every layer reads.
/// </summary>
public sealed class CrosshairController : Component, ICrosshairHost
{
    public int Index;

    /// <summary>The crosshair templates: roots carrying a <see cref="CrosshairLayerManager"/> and its layers.</summary>
    public GameObject[] List = [];

    public float GlobalScale = 1f;
    public Vector2 GlobalTranslation;
    public Vector4 GlobalTintColor = Vector4.One;
    public float AAAmountPercentage = 100f;
    public float RecoilMultiplierPixels = 10f;
    public float recoil;

    float ICrosshairHost.GlobalScale => GlobalScale;
    Vector2 ICrosshairHost.GlobalTranslation => GlobalTranslation;
    Vector4 ICrosshairHost.GlobalTintColor => GlobalTintColor;
    float ICrosshairHost.AAAmountPercentage => AAAmountPercentage;
    float ICrosshairHost.RecoilMultiplierPixels => RecoilMultiplierPixels;

    public float GetRecoil() => recoil;

    public void SetRecoil(float value) => recoil = value;

    /// <summary>The template shown, or null while none is.</summary>
    public GameObject? Current { get; private set; }

    protected override void Awake() => RegisterIfNone();

    protected override void Start() => ShowCrosshair(Index);

    protected override void Update()
    {
        RegisterIfNone();
        if (List.Length == 0) return;
        if (CrosshairKeys.Pressed(Engine, Key.C)) ShowCrosshair(Index + 1 >= List.Length ? 0 : Index + 1);
        if (CrosshairKeys.Pressed(Engine, Key.Z)) ShowCrosshair(Index - 1 < 0 ? List.Length - 1 : Index - 1);
    }

    /// <summary>Replaces the shown crosshair by a copy of template <paramref name="index"/>; an index outside the list is logged and changes nothing.</summary>
    public void ShowCrosshair(int index)
    {
        Log.Debug("Change Crosshair index: " + index.ToString(CultureInfo.InvariantCulture));
        if (index < 0 || index >= List.Length)
        {
            Log.Error("Wrong crosshair index");
            return;
        }
        foreach (var child in Transform.Children.ToArray()) Destroy(child.GameObject);
        Current = Instantiate(List[index], Vector3.Zero, Quaternion.Identity, Transform);
        Current.Transform.LocalPosition = Vector3.Zero;
        Index = index;
    }

    /// <summary>Keeps the values in range, as the scene editor does when they are typed in.</summary>
    public void OnValidate()
    {
        GlobalScale = MathF.Max(0f, GlobalScale);
        Index = Math.Clamp(Index, 0, Math.Max(0, List.Length - 1));
        AAAmountPercentage = Math.Clamp(AAAmountPercentage, 0f, 200f);
    }

    private void RegisterIfNone()
    {
        if (!CrosshairRegistry.IsRegistered(Engine)) CrosshairRegistry.Register(Engine, this);
    }
}
