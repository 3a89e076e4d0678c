/*
 * Build creates the widgets of a chapter on two canvases and returns an object holding references
 * to those that other code needs to reach. Sprites are registered first, because the round
 * controls look them up by name. Small helpers (Box, Label, Hint, Round) do the placing, and
 * ChapterDesktopHud uses some of them for the ammunition box and wave banner. Text that names keys
 * goes through FollowKeys, which leaves the wording to a KeyHint component. The touch controls are
 * built twice, once for each hand, under one shared panel.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Kits.Input;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>
/// The HUD of a chapter: kill counter, clock, health bar, grenade and health-kit counts, crosshair,
/// area-cleared pop-up, and on a canvas of their own the on-screen controls in both layouts with their key
/// hints, the pause button and the auto-fire toggle. The result panels are built by <see cref="ChapterPanels"/>.
/// </summary>
internal sealed class ChapterHud
{
    /// <summary>
    /// Anchors are fractions of the parent with y running downwards, so 0 is the top edge and 1 the
    /// bottom. Offsets follow the same directions: from a right or bottom anchor they must be
    /// negative to move inwards, as with the pause button's -18.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0), Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), BottomRight = new(1, 1);

    /// <summary>
    /// These start as null in spite of their types and are filled in by Build, so an instance made
    /// with new alone is not usable.
    /// </summary>
    public TextLabel Kills = null!, Clock = null!;
    public GameObject PopUp = null!;
    public Canvas ControlsCanvas = null!;
    public GameObject ControlsPanel = null!;
    public GameObject RightHand = null!, LeftHand = null!;
    public Button Pause = null!;
    public Toggle AutoFire = null!;
    public Image HealthFill = null!;
    public TextLabel Grenades = null!, HealthKits = null!;
    public Transform Canvas = null!;
    public GameObject HurtTemplate = null!;
    public Image HurtOverlay = null!;
    public MyCrossHair CrossHair = null!;
    public HitMarker HitMarker = null!;
    public AmmoCounter Ammo = null!;
    public WaveBanner WaveBanner = null!;

    /// <summary>
    /// Does nothing when the engine has no UI system or that system has no sprites. Names already
    /// present are left alone, so repeated calls do no harm and a sprite registered earlier under
    /// the same name is the one used.
    /// </summary>
    public static void AddSprites(GameEngine engine)
    {
        if (engine.GetSystem<UiSystem>()?.Sprites is not { } sprites) return;
        if (!sprites.Contains("rounded")) sprites.AddLazy("rounded", () => SpriteFactory.RoundedRect("rounded", 64, 16));
        if (!sprites.Contains("rounded_small")) sprites.AddLazy("rounded_small", () => SpriteFactory.RoundedRect("rounded_small", 32, 8));
        if (!sprites.Contains("circle")) sprites.AddLazy("circle", () => SpriteFactory.Circle("circle", 128));
        if (!sprites.Contains("icon/check")) sprites.AddLazy("icon/check", () => SpriteFactory.Icon("icon/check", IconShape.Check));
    }

    public static ChapterHud Build(GameEngine engine)
    {
        // Must come before the layouts, which ask for the "circle" sprite by name.
        AddSprites(engine);
        var hud = new ChapterHud();
        var canvas = UiFactory.CreateCanvas(engine, "HUD Canvas", 1).Transform;
        hud.Canvas = canvas;

        hud.HurtOverlay = UiFactory.CreateImage("Hurt Overlay", canvas, new Vector4(0.85f, 0.05f, 0.03f, 0.3f));
        // The overlay covers the whole canvas, so as a raycast target it could take clicks meant
        // for what lies beneath it.
        hud.HurtOverlay.RaycastTarget = false;
        hud.HurtOverlay.RectTransform.Stretch();
        hud.HurtOverlay.GameObject.SetActive(false);
        hud.HurtTemplate = engine.CreateTemplate("Hurt Mark");
        hud.HurtTemplate.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(46f, 46f));
        hud.HurtTemplate.AddComponent<Image>(i =>
        {
            i.Color = new Vector4(1f, 0.15f, 0.1f, 1f);
            i.RaycastTarget = false;
        });

        var killBox = Box(canvas, "Kill Counter", Top, new Vector2(0, 14), new Vector2(230, 58));
        Caption(killBox, "KILLS", new Vector2(0, 4));
        // The doubled backslash is an escape, so the label reads 0 \ 0 until the first update.
        hud.Kills = Label(killBox, "Kills", "0 \\ 0", 28, Top, new Vector2(0, 20), new Vector2(220, 34), TextAlignment.MiddleCenter, bold: true);

        var clockBox = Box(canvas, "Clock Box", TopLeft, new Vector2(18, 14), new Vector2(150, 58));
        Caption(clockBox, "TIME", new Vector2(0, 4));
        hud.Clock = Label(clockBox, "Clock", "0", 28, Top, new Vector2(0, 20), new Vector2(140, 34), TextAlignment.MiddleCenter, bold: true);

        // The boxes on the left form a column, each placed by hand: clock 14 to 72, health 80 to
        // 120, kits 126 to 166, then ammunition from 172. Making one taller means moving those
        // below it.
        var healthBox = Box(canvas, "Health Box", TopLeft, new Vector2(18, 80), new Vector2(280, 40));
        Label(healthBox, "Caption", "HEALTH", 15, TopLeft, new Vector2(12, 0), new Vector2(80, 40), TextAlignment.MiddleLeft).Color = UiFactory.HintColor;
        var back = UiFactory.CreateImage("Bar Back", healthBox, new Vector4(0f, 0f, 0f, 0.5f));
        back.RectTransform.Place(TopLeft, new Vector2(86, 13), new Vector2(180, 14));
        hud.HealthFill = UiFactory.CreateImage("Bar Fill", healthBox, new Vector4(0.35f, 0.85f, 0.4f, 1f));
        // Same place and size as the back and created after it, so the dark back shows only where
        // the fill has shrunk. Keep the two rectangles equal when resizing.
        hud.HealthFill.RectTransform.Place(TopLeft, new Vector2(86, 13), new Vector2(180, 14));
        hud.HealthFill.Type = ImageType.Filled;
        hud.HealthFill.FillMethod = FillMethod.Horizontal;

        // What the player carries from the store: grenades and health kits, each beside the key that spends one.
        var kitBox = Box(canvas, "Kit Box", TopLeft, new Vector2(18, 126), new Vector2(280, 40));
        Label(kitBox, "Grenade Caption", "GRENADES", 15, TopLeft, new Vector2(12, 0), new Vector2(90, 40), TextAlignment.MiddleLeft).Color = UiFactory.HintColor;
        hud.Grenades = Label(kitBox, "Grenades", "0", 20, TopLeft, new Vector2(98, 0), new Vector2(30, 40), TextAlignment.MiddleLeft, bold: true);
        // The label starts empty because KeyLabel attaches the component that writes its text. The
        // braces mark a key slot, so the name between them must be one the bindings know.
        KeyLabel(Label(kitBox, "Grenade Key", "", 13, TopLeft, new Vector2(122, 0), new Vector2(36, 40), TextAlignment.MiddleLeft), "{" + TouchInput.Grenade + "}");
        Label(kitBox, "Kit Caption", "KITS", 15, TopLeft, new Vector2(160, 0), new Vector2(50, 40), TextAlignment.MiddleLeft).Color = UiFactory.HintColor;
        hud.HealthKits = Label(kitBox, "Health Kits", "0", 20, TopLeft, new Vector2(206, 0), new Vector2(30, 40), TextAlignment.MiddleLeft, bold: true);
        // The row is packed to fit the box: this last label ends at 236 + 40 = 276 of 280, so
        // there is no room for another without widening it.
        KeyLabel(Label(kitBox, "Kit Key", "", 13, TopLeft, new Vector2(236, 0), new Vector2(40, 40), TextAlignment.MiddleLeft), "{" + TouchInput.HealthKit + "}");
        // Comes after both labels are made, since the component is given the same two objects that
        // the hud exposes.
        kitBox.GameObject.AddComponent<KitCounters>(k =>
        {
            k.grenades = hud.Grenades;
            k.healthKits = hud.HealthKits;
        });
        hud.CrossHair = PlayerCrosshairRig.Build(canvas);
        hud.HitMarker = HitMarkerRig.Build(canvas);
        (hud.Ammo, hud.WaveBanner) = ChapterDesktopHud.Build(canvas);

        hud.PopUp = UiFactory.CreatePanel("Area Cleared", canvas, new Vector2(520, 84)).GameObject;
        // The wave banner has the same anchor and offset, so moving one calls for a look at the
        // other.
        hud.PopUp.GetComponent<RectTransform>()!.Place(Top, new Vector2(0, 150), new Vector2(520, 84));
        Label(hud.PopUp.Transform, "Text", "AREA CLEARED!", 40, Centre, Vector2.Zero, new Vector2(500, 70), TextAlignment.MiddleCenter, bold: true).Color = UiFactory.AccentColor;
        // Hidden only after its text has been added; whoever holds PopUp has to activate it.
        hud.PopUp.SetActive(false);

        hud.ControlsCanvas = UiFactory.CreateCanvas(engine, "Controls Canvas", 2);
        var controls = UiFactory.CreateRect("Controls", hud.ControlsCanvas.Transform);
        // Everything on this canvas hangs from this one stretched rectangle, so switching
        // ControlsPanel off takes away the pause button, the toggle, the hints and both layouts
        // together.
        controls.Stretch();
        hud.ControlsPanel = controls.GameObject;
        hud.Pause = UiFactory.CreateButton("Pause Button", controls.Transform, "II", new Vector2(64, 64));
        // The button covers 18 to 82 from the right edge and 14 to 78 from the top. The toggle's
        // offset of -96 therefore leaves a gap of 14 beside it, and the hint at 80 sits just below
        // it.
        hud.Pause.Rect().Place(TopRight, new Vector2(-18, 14), new Vector2(64, 64));
        // The level keeps these two keys for itself, whatever the bindings say.
        Label(controls.Transform, "Look Hint", $"{KeyShortcuts.FreeMouseKey}: free the mouse", 14, TopRight, new Vector2(-96, 64), new Vector2(190, 18), TextAlignment.MiddleLeft).Color = UiFactory.HintColor;
        Label(controls.Transform, "Pause Hint", $"Esc / {KeyShortcuts.PauseKey}", 14, TopRight, new Vector2(-18, 80), new Vector2(64, 18), TextAlignment.MiddleCenter).Color = UiFactory.HintColor;
        // Takes its first state from the stored setting; no listener is attached here, so saving a
        // change is up to the holder of AutoFire.
        hud.AutoFire = UiFactory.CreateToggle("Auto Fire", controls.Transform, "Auto fire", GameControlData.AutoFireSetting, new Vector2(190, 36));
        hud.AutoFire.Rect().Place(TopRight, new Vector2(-96, 24), new Vector2(190, 36));
        // Uses FollowKeys rather than KeyLabel, so the text gains the key name while the toggle's
        // label keeps its own colour and size. The toggle must have a label among its children.
        FollowKeys(hud.AutoFire.GetComponentInChildren<TextLabel>()!, "Auto fire ({" + Frontend.GameBindings.AutoFire + "})");

        // Both layouts are built and left active; choosing one means deactivating the other
        // through RightHand or LeftHand.
        hud.RightHand = Layout(controls.Transform, "Right Hand Controls", mirrored: false);
        hud.LeftHand = Layout(controls.Transform, "Left Hand Controls", mirrored: true);
        return hud;
    }

    /// <summary>Stick on one side, fire with jump and reload on the other; the left-handed layout mirrors it.</summary>
    private static GameObject Layout(Transform parent, string name, bool mirrored)
    {
        var root = UiFactory.CreateRect(name, parent);
        root.Stretch();
        var stickSide = mirrored ? BottomRight : BottomLeft;
        var fireSide = mirrored ? BottomLeft : BottomRight;
        // Mirroring swaps the anchors and flips the sign of x, while y stays. The stick at (36,
        // -36) from the bottom left becomes (-36, -36) from the bottom right, and fire goes from
        // -40 at the right edge to 40 at the left.
        var sx = mirrored ? -1f : 1f;

        var stick = UiFactory.CreateImage("Move Stick", root.Transform, new Vector4(1f, 1f, 1f, 0.14f), UiFactory.Builder(root.Transform).SpriteNamed("circle"));
        stick.RectTransform.Place(stickSide, new Vector2(36 * sx, -36), new Vector2(180, 180));
        var knob = UiFactory.CreateImage("Knob", stick.Transform, new Vector4(1f, 1f, 1f, 0.35f), UiFactory.Builder(root.Transform).SpriteNamed("circle"));
        // Centred in the stick, which is its resting place; it is made first because TouchStick
        // needs its rectangle.
        knob.RectTransform.Place(Centre, Vector2.Zero, new Vector2(76, 76));
        stick.GameObject.AddComponent<TouchStick>(s => s.Knob = knob.RectTransform);
        // One slot for each direction of the two axes, so a rebinding of any of the four shows up
        // here.
        Hint(root.Transform, "Move Hint", "{Vertical+} {Horizontal-} {Vertical-} {Horizontal+}", stickSide, new Vector2(36 * sx, -8), 180);

        // Each hint shares the x and width of its control and sits below it: fire starts 46 above
        // the bottom edge, and its hint, 18 high, covers 20 to 38.
        Round(root.Transform, "Fire", TouchInput.Fire, "FIRE", fireSide, new Vector2(-40 * sx, -46), 132, new Vector4(0.85f, 0.22f, 0.18f, 0.55f));
        Hint(root.Transform, "Fire Hint", "{" + TouchInput.Fire + "}", fireSide, new Vector2(-40 * sx, -20), 132);
        Round(root.Transform, "Jump", TouchInput.Jump, "JUMP", fireSide, new Vector2(-196 * sx, -40), 84, new Vector4(1f, 1f, 1f, 0.2f));
        Hint(root.Transform, "Jump Hint", "{" + TouchInput.Jump + "}", fireSide, new Vector2(-196 * sx, -18), 84);
        // Stands above fire, whose top is at 46 + 132 = 178. The hint takes 192 to 210 and the
        // button starts at 214, so a larger fire button would need both moved up.
        Round(root.Transform, "Reload", TouchInput.Reload, "RELOAD", fireSide, new Vector2(-64 * sx, -214), 84, new Vector4(1f, 1f, 1f, 0.2f));
        Hint(root.Transform, "Reload Hint", "{" + TouchInput.Reload + "}", fireSide, new Vector2(-64 * sx, -192), 84);
        return root.GameObject;
    }

    /// <summary>
    /// The button name is what TouchButton reports and the caption is only shown, so the two can
    /// differ. Sizes above 100 get the larger text: fire at 132 uses 24, jump and reload at 84 use
    /// 16.
    /// </summary>
    private static void Round(Transform parent, string name, string button, string caption, Vector2 anchor, Vector2 at, float size, Vector4 color)
    {
        var img = UiFactory.CreateImage(name, parent, color, UiFactory.Builder(parent).SpriteNamed("circle"));
        img.RectTransform.Place(anchor, at, new Vector2(size, size));
        img.GameObject.AddComponent<TouchButton>(b => b.ButtonName = button);
        Label(img.Transform, "Label", caption, size > 100 ? 24 : 16, Centre, Vector2.Zero, new Vector2(size, 30), TextAlignment.MiddleCenter, bold: true);
    }

    /// <summary>A key hint under an on-screen control; <paramref name="template"/> names its keys by slot ("{Jump}").</summary>
    private static void Hint(Transform parent, string name, string template, Vector2 anchor, Vector2 at, float width) =>
        KeyLabel(Label(parent, name, "", 14, anchor, at, new Vector2(width, 18), TextAlignment.MiddleCenter), template);

    /// <summary>A hint-coloured label that names the keys of <paramref name="template"/>, shrunk to fit a long key name.</summary>
    public static void KeyLabel(TextLabel label, string template)
    {
        // The size the label was created with becomes the upper limit, so set it before calling;
        // it should not be under the minimum of 8. With 14, a long key name can shrink from 14
        // down to 8 on a single line, as wrapping is off.
        label.Color = UiFactory.HintColor;
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 8;
        label.MaxFontSize = label.FontSize;
        FollowKeys(label, template);
    }

    /// <summary>The label's text is made from <paramref name="template"/> and the current bindings, and follows a rebinding.</summary>
    public static void FollowKeys(TextLabel label, string template) => label.GameObject.AddComponent<KeyHint>(h => h.template = template);

    /// <summary>
    /// Returns the panel's transform so that children can be placed from the box's own corners
    /// instead of the screen's.
    /// </summary>
    public static Transform Box(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size) =>
        UiFactory.Builder(parent).Panel(name, parent, r => r.Place(anchor, at, size)).Transform;

    private static void Caption(Transform parent, string text, Vector2 at) =>
        Label(parent, "Caption", text, 14, Top, at, new Vector2(120, 16), TextAlignment.MiddleCenter).Color = UiFactory.HintColor;

    /// <summary>
    /// Position and size are applied through the callback while the builder makes the label; at is
    /// the offset from the anchor, box the area in which the text is aligned.
    /// </summary>
    public static TextLabel Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 at, Vector2 box, TextAlignment align, bool bold = false) =>
        UiFactory.Builder(parent).Label(name, parent, r => r.Place(anchor, at, box), text, size, align: align, bold: bold);
}

internal static class UiExtensions
{
    /// <summary>
    /// The exclamation mark only quiets the compiler: on an object without a RectTransform this
    /// returns null, and the caller fails at its next step.
    /// </summary>
    public static RectTransform Rect(this Component c) => c.GetComponent<RectTransform>()!;
}
