/*
 * Assembles a chapter's player: PlayerRig makes the body, camera, health and weapons, and Build
 * then joins them to the HUD and to the link that the level's UI talks to. The HUD has to exist
 * first, since the rig takes its controls panel and hurt images, and later steps write into its
 * crosshair and ammo display. The returned Parts let ChapterScene attach the health bar, the
 * grenade template and the bot.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Combat;
using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>The player of a chapter: the first-person kit's player with walker, look, weapons and the head-shot rule, the player's health with its hurt overlay, auto-fire and the crosshair.</summary>
internal static class ChapterPlayer
{
    public sealed record Parts(KitPlayerLink Link, GameObject GameObject, Camera Camera, MouseLook Look, WeaponManager Weapons);

    public static Parts Build(GameEngine engine, ChapterLayout layout, ChapterHud hud, IReadOnlyList<WeaponInfo>? weaponList = null)
    {
        // The start is raised by 0.05, so an authored height of 0 puts the rig at 0.05. A null
        // weapon list is handed on as null, not as an empty list.
        var rig = PlayerRig.Build(engine, layout.PlayerStart + new Vector3(0f, 0.05f, 0f), AI.SoldierLayers.Player, hud.ControlsPanel,
            new PlayerHurtHud(hud.Canvas, hud.HurtTemplate, hud.HurtOverlay), layout.Look.Sky, 250f, new StoredWeaponSelection(),
            weaponList == null ? null : KitWeaponList.From(weaponList));
        var player = rig.GameObject;
        // PlayerYaw is in degrees and turns the player about the vertical axis only.
        player.Transform.Rotation = Engine.Numerics.Mathx.Euler(new Vector3(0f, layout.PlayerYaw, 0f));
        var (kit, camObj, camera, look, walker, health, weapons) = (rig.Kit, rig.CameraObject, rig.Camera, rig.Look, rig.Walker, rig.Health, rig.Weapons);
        var link = player.AddComponent<KitPlayerLink>(l =>
        {
            l.kit = kit;
            l.health = health;
            l.weapons = weapons;
        });

        engine.CreateObject("Auto Fire").AddComponent<AutoFiring>(a =>
        {
            a._mainCamera = camObj;
            a.TagToCompare = Tags.Enemy;
            a.AFToggle = hud.AutoFire;
        });
        // The use button answers with a sound: the pickup's when it took something, a click when nothing was in reach.
        var soundObj = engine.CreateObject("Use Sounds", player.Transform);
        soundObj.AddComponent<AudioSource>();
        var sounds = soundObj.AddComponent<SoundManager>(s =>
        {
            s.pickupSound = AudioClips.Sweep("Use Pickup", 520f, 1040f, 0.18f, 0.35f);
            s.inventoryOpenSound = AudioClips.Sweep("Inventory Open", 330f, 440f, 0.12f, 0.3f);
            s.clickSound = AudioClips.Sweep("Use Click", 900f, 700f, 0.05f, 0.25f);
        });
        // The use component is optional: without it no use sound is wired and the rest still
        // builds.
        if (camObj.GetComponent<FirstPersonUse>() is { } use) use.Used += found =>
        {
            if (found) sounds.Pickup();
            else sounds.Click();
        };
        hud.CrossHair._player = walker;
        hud.CrossHair.weapons = weapons;
        hud.Ammo.weapons = weapons;
        // Head shots reach the hit marker only when the weapons use HeadShotRule; with another
        // handler this subscription is skipped.
        if (weapons.hitHandler is HeadShotRule rule) rule.Landed += hud.HitMarker.Show;
        return new Parts(link, player, camera, look, weapons);
    }
}
