using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.AI;

/// <summary>
/// The small bar over an enemy: shown at full colour on each hit, fading in the second half of its decay time,
/// then hidden. The fill turns from green through amber to red as health goes, over its own dark backing, and
/// the bar grows with distance so it stays a readable size on screen far off.
/// </summary>
public sealed class HealthBillboardManager : Component
{
    public float decayDuration = 2f;
    private Camera? m_Camera;
    public Image? hud;
    public Image? bar;
    private float decayTimer;
    private Vector4 _backColor;
    private float _alpha = 1f;

    /// <summary>Up to this distance the bar keeps its size in the world; beyond it, it keeps its size on screen.</summary>
    public float fixedSizeDistance = 14f;

    public static readonly Vector4 Healthy = new(0.3f, 0.9f, 0.35f, 1f), Hurt = new(1f, 0.75f, 0.15f, 1f), Critical = new(1f, 0.2f, 0.15f, 1f);

    /// <summary>The fill's colour at a share of health left.</summary>
    public static Vector4 FillColor(float fraction) =>
        fraction > 0.6f ? Healthy : fraction > 0.3f ? Hurt : Critical;

    /// <summary>The bar's scale at a distance from the camera.</summary>
    public static float ScaleAt(float distance, float fixedSizeDistance) =>
        fixedSizeDistance > 0f && distance > fixedSizeDistance ? distance / fixedSizeDistance : 1f;

    public float DecayTimer => decayTimer;

    protected override void Start()
    {
        hud = Transform.Find("HUD")?.GameObject.GetComponent<Image>();
        bar = Transform.Find("Bar")?.GameObject.GetComponent<Image>();
        m_Camera = Engine.FindObjectsOfType<Camera>().Find(c => c.IsMain);
        _backColor = bar?.Color ?? new Vector4(0f, 0f, 0f, 0.8f);
        GameObject.SetActive(false);
    }

    public void SetVisible()
    {
        GameObject.SetActive(true);
        decayTimer = 0f;
        _alpha = 1f;
        SetColor();
    }

    protected override void LateUpdate()
    {
        if (m_Camera.Exists())
        {
            var r = m_Camera!.Transform.Rotation;
            Transform.LookAt(Transform.Position + Vector3.Transform(Vector3.UnitZ, r), Vector3.Transform(Mathx.Up, r));
            var s = ScaleAt(Vector3.Distance(Transform.Position, m_Camera.Transform.Position), fixedSizeDistance);
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
        decayTimer += Time.DeltaTime;
        var half = decayDuration * 0.5f;
        _alpha = decayTimer >= half ? 1f - Mathx.Clamp01((decayTimer - half) / half) : 1f;
        SetColor();
        if (decayTimer >= decayDuration) GameObject.SetActive(false);
    }

    // Each image keeps its own colour: painted alike, the backing would hide how much of the fill is left.
    private void SetColor()
    {
        if (hud != null) hud.Color = FillColor(hud.FillAmount) with { W = _alpha };
        if (bar != null) bar.Color = _backColor with { W = _backColor.W * _alpha };
    }
}
