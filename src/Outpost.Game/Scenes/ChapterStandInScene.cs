using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Game.Scenes.Menu;

namespace Outpost.Game.Scenes;

/// <summary>
/// A plain chapter scene for every chapter build index (1 to 4) that no real chapter scene has taken yet,
/// so the menu's road to a level and back can be walked before the chapters land. It names the chosen
/// chapter and level and has a way back to the menu. Can go away once all four chapter scenes are registered.
/// </summary>
public static class ChapterStandInScene
{
    public static string NameOf(int chapter) => $"chapter{chapter + 1}-standin";

    /// <summary>Registers a stand-in at each free chapter index; call it after the real scenes are registered.</summary>
    public static void RegisterMissing(SceneManager scenes)
    {
        for (var c = 0; c < LevelCatalog.ChapterCount; c++)
        {
            var chapter = c;
            if (!scenes.Exists(chapter + 1)) scenes.Register(NameOf(chapter), chapter + 1, e => Build(e, chapter));
        }
    }

    private static void Build(GameEngine engine, int chapter)
    {
        var cam = engine.CreateObject("Main Camera", new Vector3(0f, 2f, -8f));
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
        cam.AddComponent<Camera>(c => c.ClearColor = UiColors.Hex("#7F8A99"));
        engine.CreateObject("Sun").AddComponent<DirectionalLight>().Transform.EulerAngles = new Vector3(45f, -30f, 0f);
        var ground = engine.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(100f, 1f, 100f);
        ground.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Plane;
            m.Color = UiColors.Hex("#6E6A5A");
        });

        var canvas = UiFactory.CreateCanvas(engine, "Canvas");
        var level = GameControlData.LevelSelected + 1;
        var title = UiFactory.CreateLabel("Title", canvas.Transform, $"CHAPTER {chapter + 1}  -  LEVEL {level.ToString(CultureInfo.InvariantCulture)}", 40f, TextAlignment.MiddleCenter, new Vector2(900, 60));
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(900, 60));
        var note = UiFactory.CreateLabel("Note", canvas.Transform, "This chapter's battlefield is being built. Head back to the menu.", 20f, TextAlignment.MiddleCenter, new Vector2(900, 30));
        note.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 30));
        var back = UiFactory.CreateButton("Back", canvas.Transform, "BACK TO MENU", new Vector2(280, 60));
        back.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(280, 60));
        back.OnClick.AddListener(() =>
        {
            MenuHandler.BackFromGamePlay = true;
            engine.Scenes.Load(MenuScene.Name);
        });
    }

    private static RectTransform RectTransform(this Button b) => b.GetComponent<RectTransform>()!;
}
