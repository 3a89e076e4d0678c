using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Data;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>
/// A still look at a chapter's soldiers at known ranges: the chapter's world as its levels build it (light,
/// fog, ground, blocks, props), the player's camera at eye height, and three of its soldiers standing idle,
/// facing the camera, at <see cref="LineupSpot.Distances"/> ahead. No player, waves or HUD: nothing moves,
/// so a screenshot of any frame shows the same picture. The chapter is the selected one.
/// </summary>
public static class LineupScene
{
    public const string Name = "lineup";

    public static void Register(SceneManager scenes) =>
        scenes.Register(Name, -1, e => Build(e, ChapterLayoutLoader.Shipped(Math.Clamp(GameControlData.ChapterSelected, 0, LevelCatalog.Shipped.ChapterCount - 1))));

    /// <summary>The soldiers made, nearest first.</summary>
    public sealed record Lineup(Camera Camera, IReadOnlyList<GameObject> Soldiers);

    public static Lineup Build(GameEngine engine, ChapterLayout layout, AiLibrary? soldier = null)
    {
        var templates = ChapterTemplates.Build(engine, layout.Look, soldier);
        ChapterWorld.Build(engine, layout, templates);
        if (LineupSpot.TryFind(layout, out var spot, out var yaw))
            engine.Log.Info($"Lineup: eye at ({spot.X:0}, {spot.Z:0}) looking {yaw:0} degrees in {layout.Name}");
        else
            engine.Log.Warning($"Lineup: no clear line of {LineupSpot.Distances[^1]} units in {layout.Name}; the soldiers stand from the player's start, hidden or not");

        // The same view as the player's: eye height, field of view and far clip.
        var eye = engine.CreateObject("Lineup Camera", spot + new Vector3(0f, LineupSpot.EyeHeight, 0f));
        eye.Transform.Rotation = Mathx.Euler(new Vector3(0f, yaw, 0f));
        var camera = eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.NearClip = 0.05f;
            c.FarClip = 250f;
            c.ClearColor = layout.Look.Sky;
        });

        // Both uniforms in view, the chapter's riflemen nearest and farthest.
        var soldiers = new List<GameObject>();
        var facing = Mathx.Euler(new Vector3(0f, yaw + 180f, 0f));
        for (var i = 0; i < LineupSpot.Distances.Length; i++)
        {
            var template = i == 1 ? templates.Gunner : templates.Rifleman;
            var s = engine.Instantiate(template, LineupSpot.SoldierAt(spot, yaw, i), facing);
            s.Name = $"Lineup Soldier {LineupSpot.Distances[i]:0}";
            StandStill(s);
            soldiers.Add(s);
        }
        return new Lineup(camera, soldiers);
    }

    // The state machine would set off on patrol and the agent walk; with both off the animator rests in its idle state.
    private static void StandStill(GameObject soldier)
    {
        if (soldier.GetComponent<StateController>() is { } brain) brain.Enabled = false;
        if (soldier.GetComponent<PatrolAroundSpawn>() is { } beat) beat.Enabled = false;
        if (soldier.GetComponent<NavAgent>() is { } agent) agent.Enabled = false;
    }
}
