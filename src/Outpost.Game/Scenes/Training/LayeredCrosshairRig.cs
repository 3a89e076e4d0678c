using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Crosshair.Layered;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// The training ground's layered crosshair: the controller on "CrosshairCanvas" with four templates (a centre
/// circle, a spinning ring of polygons, a pulsing aim circle, a scope), the recoil from the weapon's firing
/// and the walker's moving, and the debug text (Tab) in the top-left corner.
/// </summary>
public static class LayeredCrosshairRig
{
    public sealed record Parts(CrosshairController Controller, CrosshairDebugger Debugger, CrosshairDemoPlayerRecoil? Recoil);

    /// <param name="weapon">The object of the weapon whose firing opens the crosshair (the recoil component goes on it), or null.</param>
    /// <param name="walker">The player's movement, or null.</param>
    public static Parts Build(GameEngine engine, GameObject? weapon, IMovingFlag? walker)
    {
        var canvas = engine.CreateObject(CrosshairRegistry.CanvasName);
        var controller = canvas.AddComponent<CrosshairController>(c =>
        {
            c.List = [CentreCircle(engine), PolygonRing(engine), AimCircle(engine), Scope(engine)];
            c.GlobalTintColor = new Vector4(1f, 1f, 1f, 0.95f);
        });
        CrosshairDemoPlayerRecoil? recoil = null;
        if (weapon != null) recoil = weapon.AddComponent<CrosshairDemoPlayerRecoil>(r => r._movementCheck = walker);

        var ui = UiFactory.CreateCanvas(engine, "Crosshair Debug Canvas", sortOrder: 5);
        var label = UiFactory.CreateLabel(CrosshairRegistry.DebuggerName, ui.Transform, "", 15f, TextAlignment.UpperLeft, new Vector2(420f, 220f));
        var rect = label.GetComponent<RectTransform>()!;
        // UI space runs down from the top-left: under the health figure, clear of the stick below.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(16f, 80f);
        label.Color = new Vector4(1f, 1f, 1f, 0.9f);
        var debugger = label.GameObject.AddComponent<CrosshairDebugger>(d => d.debuggerText = label);
        return new Parts(controller, debugger, recoil);
    }

    private static GameObject Template(GameEngine engine, string name)
    {
        var t = engine.CreateTemplate(name);
        t.AddComponent<CrosshairLayerManager>();
        return t;
    }

    private static GameObject CentreCircle(GameEngine engine)
    {
        var t = Template(engine, "Centre Circle");
        t.AddComponent<CLCenterCircle>(c =>
        {
            c.LayerName = "ring";
            c.CircleRadius = 14f;
            c.LineThickness = 2f;
            c.EnableRecoilResponse = true;
        });
        t.AddComponent<CLCenterCircle>(c =>
        {
            c.LayerName = "dot";
            c.CircleRadius = 2f;
            c.Fill = true;
        });
        return t;
    }

    private static GameObject PolygonRing(GameEngine engine)
    {
        var t = Template(engine, "Polygon Ring");
        t.AddComponent<CrosshairPolygons>(p =>
        {
            p.LayerName = CrosshairCustomAction_Advanced_E7.LayerName;
            p.ElementCount = 4;
            p.Gap = 22f;
            p.Radius = 7f;
            p.Sides = 3;
            p.LayerAngle = 45f;
            // Corners point at the centre.
            p.ElementAngle = 180f;
            p.ColorAndOpacity = new Vector4(0.55f, 0.95f, 1f, 1f);
        });
        t.AddComponent<CLCenterCircle>(c =>
        {
            c.LayerName = "dot";
            c.CircleRadius = 2.5f;
            c.Fill = true;
        });
        t.AddComponent<CrosshairCustomAction_Advanced_E7>();
        return t;
    }

    private static GameObject AimCircle(GameEngine engine)
    {
        var t = Template(engine, "Aim Circle");
        t.AddComponent<CrosshairLines>(l =>
        {
            l.LayerName = "arms";
            l.Gap = 7f;
            l.Length = 10f;
            l.ColorAndOpacity = new Vector4(1f, 0.85f, 0.35f, 1f);
        });
        t.AddComponent<CLCenterCircle>(c =>
        {
            c.LayerName = CrosshairCustomAction_Advanced_H3.LayerName;
            c.CircleRadius = 0f;
            c.LineThickness = 2.5f;
            c.ColorAndOpacity = new Vector4(1f, 0.85f, 0.35f, 1f);
        });
        t.AddComponent<CrosshairCustomAction_Advanced_H3>();
        return t;
    }

    private static GameObject Scope(GameEngine engine)
    {
        var t = Template(engine, "Scope");
        t.AddComponent<CLScope>(s =>
        {
            s.LayerName = "scope";
            s.CenterTexture = ScopePicture.Make();
            s.ElementScale = new Vector2(1.25f);
            // The picture's black must meet the filled outside without a seam.
            s.IgnoreGlobalColor = true;
        });
        t.AddComponent<CLCenterCircle>(c =>
        {
            c.LayerName = "dot";
            c.CircleRadius = 1.5f;
            c.Fill = true;
            c.ColorAndOpacity = new Vector4(1f, 0.2f, 0.15f, 1f);
            c.IgnoreGlobalColor = true;
        });
        return t;
    }
}
