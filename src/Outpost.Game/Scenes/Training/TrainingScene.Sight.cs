/*
 * Adds the layered crosshair and the four patrolling NPCs to the range. BuildCrosshair needs a
 * finished Rig, because its firing and moving flags read that rig's weapons and walker. BuildNpcs
 * makes each NPC through AddRangeNpc, which joins body, head, eyes, gun, overhead display and
 * health into one object tree. Both builders feed the same TrainingSightReport, and whichever runs
 * first creates it.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.AI;
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Scenes.Training;

public static partial class TrainingScene
{
    /// <summary>Beyond this distance from the camera each NPC's overhead display switches to its far-away behaviour.</summary>
    public const float LabelHideDistance = 28f;

    /// <summary>
    /// Holds references to the live components of one NPC, so a caller can reach them without
    /// searching the scene.
    /// </summary>
    public sealed record NpcParts(ShooterNpc Npc, NPCVision Vision, ShooterNpcHealth Health, ProAboveDisplay Display);

    /// <summary>
    /// These clips are static, so all NPCs share them and they are made once, not per NPC or per
    /// build.
    /// </summary>
    private static readonly AudioClip PainSound = AudioClips.Envelope(AudioClips.Sweep("npc pain", 520f, 260f, 0.28f, 0.45f, Waveform.Saw), 0.01f, 0.06f, 0.5f, 0.12f);
    private static readonly AudioClip HeadShotSound = AudioClips.Envelope(AudioClips.Tone("head shot", 1250f, 0.1f, 0.4f), 0.002f, 0.02f, 0.4f, 0.05f);
    private static readonly AudioClip NpcShotSound = AudioClips.Envelope(AudioClips.Noise("npc shot", 0.14f, 0.4f, seed: 31), 0.002f, 0.03f, 0.3f, 0.08f);

    /// <summary>
    /// One TrainingRecoilFlags component answers both questions the crosshair asks, whether the
    /// weapon is firing and whether the walker is moving. It sits on the player and is updated with
    /// it.
    /// </summary>
    private static void BuildCrosshair(GameEngine engine, Rig rig)
    {
        var flags = rig.Player.AddComponent<TrainingRecoilFlags>(f =>
        {
            f.weapons = rig.Weapons;
            f.walker = rig.Walker;
        });
        // Without a weapon root on the walker the crosshair is built against the whole player
        // object.
        var weaponRoot = rig.Walker.weaponroot ?? rig.Player;
        var parts = LayeredCrosshairRig.Build(engine, weaponRoot, flags);
        if (parts.Recoil != null) parts.Recoil.weaponCheck = flags;
        // Finds the report if BuildNpcs has already made it, so that crosshair and NPCs end up in
        // one report in either order of calls.
        var report = engine.FindObjectOfType<TrainingSightReport>() ?? engine.CreateObject("Sight Report").AddComponent<TrainingSightReport>();
        report.crosshair = parts.Controller;
    }

    /// <summary>Four NPCs down range, one for each far-away behaviour of the overhead display, patrolling across their lanes.</summary>
    private static List<NpcParts> BuildNpcs(GameEngine engine)
    {
        // The lanes lie around the label distance of 28. Seen from the start, the first NPC stays
        // within it, the second crosses it on patrol, from about 26 to 30 away, and the last two
        // are beyond it until the player walks forward.
        var list = new List<NpcParts>
        {
            AddRangeNpc(engine, "Corporal Reyes", OnHide.OnlyText, new Vector3(-14f, 0f, 22f), new Vector3(-4f, 0f, 22f)),
            AddRangeNpc(engine, "Sergeant Holt", OnHide.OnlyBar, new Vector3(4f, 0f, 26f), new Vector3(14f, 0f, 26f)),
            AddRangeNpc(engine, "Private Novak", OnHide.HideTexture, new Vector3(-16f, 0f, 40f), new Vector3(-4f, 0f, 40f)),
            AddRangeNpc(engine, "Scout Mercer", OnHide.None, new Vector3(6f, 0f, 52f), new Vector3(18f, 0f, 52f)),
        };
        var report = engine.FindObjectOfType<TrainingSightReport>() ?? engine.CreateObject("Sight Report").AddComponent<TrainingSightReport>();
        foreach (var p in list)
        {
            // Both lists grow in step, so the same index in npcs and sights means the same NPC.
            report.npcs.Add(p.Npc);
            report.sights.Add(p.Vision);
        }
        return list;
    }

    /// <summary>
    /// Both sprites are shared by all NPCs; each display sets its own tint.
    /// </summary>
    private static readonly Sprite LabelBar = SpriteFactory.Flat("npc bar", 4, 4);
    private static readonly Sprite LabelMarker = SpriteFactory.Circle("npc marker", 32);

    /// <summary>One of the range's NPCs, walking between <paramref name="from"/> and <paramref name="to"/>, its overhead display set to <paramref name="farAway"/>.</summary>
    public static NpcParts AddRangeNpc(GameEngine engine, string name, OnHide farAway, Vector3 from, Vector3 to)
    {
        // The with expression copies the default label style, so the larger bold font does not
        // leak into other users of it.
        var skin = new GuiSkin(label: GuiStyle.Label with { FontSize = 16f, Bold = true });
        var (bar, marker) = (LabelBar, LabelMarker);
        var root = engine.CreateObject(name, from);
        root.Tag = Tags.Enemy;
        var uniform = new Vector4(0.3f, 0.36f, 0.26f, 1f);
        var body = engine.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
        // The body's box covers heights 0 to 1.7 and the head's sphere 1.7 to 2.1. They meet
        // without overlapping, so moving or resizing one means adjusting the other to keep head
        // and body hits apart.
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1.7f, 0.4f));
        PrimitiveLook.Add(body, PrimitiveShape.Capsule, new Vector3(0.6f, 0.85f, 0.45f), uniform);
        var head = engine.CreateObject("Head", root.Transform);
        head.Tag = Tags.Head;
        head.Transform.LocalPosition = new Vector3(0f, 1.9f, 0f);
        head.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        PrimitiveLook.Add(head, PrimitiveShape.Sphere, new Vector3(0.4f), new Vector4(0.82f, 0.64f, 0.5f, 1f));
        var gun = engine.CreateObject("Gun", root.Transform);
        gun.Transform.LocalPosition = new Vector3(0.25f, 1.35f, 0.45f);
        PrimitiveLook.Add(gun, PrimitiveShape.Box, new Vector3(0.08f, 0.1f, 0.6f), new Vector4(0.15f, 0.15f, 0.16f, 1f));
        var muzzle = engine.CreateObject("Muzzle", gun.Transform);
        // The gun is 0.6 long, so its front is 0.3 from its centre and the muzzle lies 0.1 beyond
        // it.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        var flash = engine.CreateObject("Flash", muzzle.Transform);
        PrimitiveLook.Add(flash, PrimitiveShape.Sphere, new Vector3(0.16f), new Vector4(1f, 0.8f, 0.3f, 1f));
        // Starts dark; the NPC component gets the reference below.
        flash.SetActive(false);
        // The sensor's ray starts at its own origin: at eye height in front of the face, clear of the NPC's own colliders.
        var eyes = engine.CreateObject("Eyes", root.Transform);
        // Body and head both reach 0.2 forward, so 0.35 leaves 0.15 of clearance.
        eyes.Transform.LocalPosition = new Vector3(0f, 1.75f, 0.35f);
        var vision = eyes.AddComponent<NPCVision>();
        var labelPoint = engine.CreateObject("Label Point", root.Transform);
        // The head's top is at 2.1, so the label floats 0.25 above it.
        labelPoint.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);

        // Fully spatial, so the NPC's sounds come from where it stands.
        root.AddComponent<AudioSource>(a => a.SpatialBlend = 1f);
        root.AddComponent<ShooterCharacter>(c => c.painSound = PainSound);
        var npc = root.AddComponent<ShooterNpc>(n =>
        {
            n.sight = vision;
            // The first point is also where the NPC is created, so it starts on its own route.
            n.patrolPoints = [from, to];
            n.muzzle = muzzle.Transform;
            n.flash = flash;
            n.fireSound = NpcShotSound;
            n.shotDamage = 35f;
            n.shotInterval = 0.8f;
            n.spreadDegrees = 2.5f;
        });
        var display = root.AddComponent<ProAboveDisplay>(d =>
        {
            d.guiSKin = skin;
            d.m_OnHideShow = farAway;
            d.positionDisplay = labelPoint.Transform;
            d.Name_Color = new Vector4(1f, 0.95f, 0.8f, 1f);
            d.Bar_Color = new Vector4(0.85f, 0.2f, 0.15f, 1f);
            d.HideTexureColor = new Vector4(1f, 0.6f, 0.15f, 0.9f);
            d.Bar_Texture = bar;
            d.Hide_Texture = marker;
            d.Hide_Distance = LabelHideDistance;
            d.BacgroundBarSize = new Vector2(4f, 4f);
            d.Bar_Size = new Vector2(0f, 0f);
        });
        // Added after the NPC and its display because it needs references to both.
        var health = root.AddComponent<ShooterNpcHealth>(h =>
        {
            h.npc = npc;
            h.display = display;
        });
        // Body and head point at the same health component, so hits on either count against one
        // NPC; only the head's point has the extra head shot sound.
        body.AddComponent<DamagePoint>(d => d.healthScript = health);
        head.AddComponent<DamagePoint>(d =>
        {
            d.healthScript = health;
            d.headShot = HeadShotSound;
        });
        return new NpcParts(npc, vision, health, display);
    }
}
