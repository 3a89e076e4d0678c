using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>The player of a chapter: the first-person kit's player with walker, look, weapons and the head-shot rule, the player's health with its hurt overlay, auto-fire and the crosshair.</summary>
internal static class ChapterPlayer
{
    public sealed record Parts(KitPlayerLink Link, GameObject GameObject, Camera Camera, MouseLook Look, WeaponManager Weapons);

    public static Parts Build(GameEngine engine, ChapterLayout layout, ChapterHud hud)
    {
        var player = engine.CreateObject("Player", layout.PlayerStart + new Vector3(0f, 0.05f, 0f));
        player.Tag = "Player";
        player.Layer = AI.SoldierLayers.Player;
        player.Transform.Rotation = Engine.Numerics.Mathx.Euler(new Vector3(0f, layout.PlayerYaw, 0f));
        player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Centre = new Vector3(0f, 0.9f, 0f);
        });
        var kit = player.AddComponent<FirstPersonPlayer>(k => k.controlsObject = hud.ControlsPanel);
        var camObj = engine.CreateObject("Main Camera", player.Transform);
        camObj.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        var camera = camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.NearClip = 0.05f;
            c.FarClip = 250f;
            c.ClearColor = layout.Look.Sky;
        });
        camObj.AddComponent<AudioListener>();
        var input = camObj.AddComponent<FirstPersonInput>(i =>
        {
            i.player = kit;
            i.autoFire = static () => AutoFiring.Instance?.AutoFire == true;
        });
        var look = camObj.AddComponent<MouseLook>(m =>
        {
            m.body = player.Transform;
            m.sensitivitySource = static () => GameControlData.SenstivitySetting;
        });
        var effects = engine.CreateObject("Weapon Effects").AddComponent<WeaponEffects>();
        var walker = player.AddComponent<FirstPersonWalker>(w =>
        {
            w.input = input;
            w.view = camObj.Transform;
        });
        var health = player.AddComponent<SimplePlayerHealth>(h =>
        {
            h.canvas = hud.Canvas;
            h.hurtTemplate = hud.HurtTemplate;
            h.hurtEffect = hud.HurtOverlay;
        });
        var weapons = player.AddComponent<WeaponManager>(w =>
        {
            w.weapons = KitWeaponList.Shipped;
            w.selection = new StoredWeaponSelection();
            w.hitHandler = new HeadShotRule(engine.Log);
            w.viewRoot = camObj.Transform;
            w.input = input;
            w.effects = effects;
            w.look = look;
        });
        var link = player.AddComponent<KitPlayerLink>(l =>
        {
            l.kit = kit;
            l.health = health;
            l.weapons = weapons;
        });

        engine.CreateObject("Auto Fire").AddComponent<AutoFiring>(a =>
        {
            a._mainCamera = camObj;
            a.TagToCompare = "Enemy";
            a.AFToggle = hud.AutoFire;
        });
        hud.CrossHair._player = walker;
        hud.CrossHair.weapons = weapons;
        return new Parts(link, player, camera, look, weapons);
    }
}
