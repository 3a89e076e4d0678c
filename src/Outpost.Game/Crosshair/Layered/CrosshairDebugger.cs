/*
 * Rebuilds a text label every frame from the registered crosshair controller's public values while
 * the display is on. Text from AddDebugText waits in AdditionalText until Compose next runs, which
 * prints it and empties the field. Tab flips the display; while it is off the label is blanked and
 * Compose is not called.
 */
using System.Globalization;
using System.Text;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Game.Crosshair.Layered;

/// <summary>
/// On-screen text of the crosshair's state (on the object named "CrosshairDebugger", with a UI text); Tab
/// shows and hides it. Extra text added through the package's registry shows once.
/// </summary>
public sealed class CrosshairDebugger : Component, ICrosshairDebugSink
{
    /// <summary>
    /// Reused by each Compose call, which clears it first.
    /// </summary>
    private readonly StringBuilder _text = new();

    /// <summary>Shown once after the state, then cleared.</summary>
    public string AdditionalText = "";

    public bool isActive = true;

    public TextLabel? debuggerText;

    /// <summary>
    /// Appends without a separator, so several texts added before the next display run together.
    /// </summary>
    public void AddDebugText(string text) => AdditionalText += text;

    protected override void Start() => debuggerText ??= GetComponent<TextLabel>();

    protected override void Update()
    {
        if (debuggerText == null) return;
        if (CrosshairKeys.Pressed(Engine, Key.Tab)) isActive = !isActive;
        if (!isActive)
        {
            debuggerText.Text = "";
            return;
        }
        // A registered controller of another type also becomes null here and is reported as
        // missing.
        debuggerText.Text = Compose(CrosshairRegistry.Controller(Engine) as CrosshairController);
    }

    private string Compose(CrosshairController? controller)
    {
        var ci = CultureInfo.InvariantCulture;
        var t = _text.Clear();
        t.Append("(Press TAB to toggle debug text.)\n");
        if (controller == null)
        {
            t.Append("\nCrosshair controller is null.\n");
        }
        else
        {
            // Index is a public field and may lie outside List, which may also be empty; the name
            // is then left blank.
            var name = controller.Index >= 0 && controller.Index < controller.List.Length ? controller.List[controller.Index].Name : "";
            t.Append("\nTotal crosshairs in the level: ").Append(controller.List.Length.ToString(ci))
                .Append("\nCurrent crosshair index: ").Append(controller.Index.ToString(ci))
                .Append("\nCurrent crosshair name: ").Append(name)
                .Append('\n');
            // The filter size is printed as a factor, so 100 percent shows as 1.
            t.Append("\nCrosshair global scale: ").Append(controller.GlobalScale.ToString(ci))
                .Append("\nCrosshair recoil: ").Append(controller.recoil.ToString("F6", ci))
                .Append("\nCrosshair recoil multiplier (pixel): ").Append(controller.RecoilMultiplierPixels.ToString(ci))
                .Append("\nCrosshair anti-aliasing filter size: ").Append((controller.AAAmountPercentage * 0.01f).ToString(ci))
                .Append('\n');
        }
        t.Append(AdditionalText).Append('\n');
        AdditionalText = "";
        return t.ToString();
    }
}
