using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Desktop.Sandbox;

/// <summary>Fills its radial image over four seconds, again and again (a recharge gauge).</summary>
internal sealed class RadialSweep : Component
{
    public float Period { get; set; } = 4f;

    protected override void Update()
    {
        if (GetComponent<Image>() is { } image) image.FillAmount = Time.Time % Period / Period;
    }
}
