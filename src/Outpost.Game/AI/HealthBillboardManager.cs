using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.AI;

/// <summary>The small bar over an enemy: shown at full colour on each hit, fading in the second half of its decay time, then hidden.</summary>
public sealed class HealthBillboardManager : Component
{
    public float decayDuration = 2f;
    private Camera? m_Camera;
    public Image? hud;
    public Image? bar;
    private float decayTimer;
    private Vector4 originalColor;
    private Vector4 noAlphaColor;

    public float DecayTimer => decayTimer;

    protected override void Start()
    {
        hud = Transform.Find("HUD")?.GameObject.GetComponent<Image>();
        bar = Transform.Find("Bar")?.GameObject.GetComponent<Image>();
        m_Camera = Engine.FindObjectsOfType<Camera>().Find(c => c.IsMain);
        originalColor = hud?.Color ?? Vector4.One;
        noAlphaColor = originalColor with { W = 0f };
        GameObject.SetActive(false);
    }

    public void SetVisible()
    {
        GameObject.SetActive(true);
        decayTimer = 0f;
        SetColor(originalColor);
    }

    protected override void LateUpdate()
    {
        if (m_Camera.Exists())
        {
            var r = m_Camera!.Transform.Rotation;
            Transform.LookAt(Transform.Position + Vector3.Transform(Vector3.UnitZ, r), Vector3.Transform(Mathx.Up, r));
        }
        decayTimer += Time.DeltaTime;
        var half = decayDuration * 0.5f;
        if (decayTimer >= half) SetColor(Vector4.Lerp(originalColor, noAlphaColor, Mathx.Clamp01((decayTimer - half) / half)));
        if (decayTimer >= decayDuration) GameObject.SetActive(false);
    }

    private void SetColor(Vector4 color)
    {
        if (hud != null) hud.Color = color;
        if (bar != null) bar.Color = color;
    }
}
