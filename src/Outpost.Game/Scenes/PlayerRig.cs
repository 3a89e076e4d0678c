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
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Scenes;

/// <summary>Where the player's hurt overlay lives in a scene's HUD.</summary>
internal sealed record PlayerHurtHud(Transform? Canvas, GameObject? Template, Image? Overlay);

/// <summary>
/// The first-person player every playable scene builds the same way: the walking capsule tagged "Player", the
/// kit's player, a camera at eye height with look and input, the walker, weapon effects, the player's health
/// with its hurt overlay, and the weapon manager with the head-shot rule. Scenes add what is their own.
/// </summary>
internal static class PlayerRig
{
    public sealed record Parts(
        GameObject GameObject,
        FirstPersonPlayer Kit,
        GameObject CameraObject,
        Camera Camera,
        FirstPersonInput Input,
        MouseLook Look,
        FirstPersonWalker Walker,
        SimplePlayerHealth Health,
        WeaponManager Weapons);

    /// <param name="selection">The stored weapon choice and ownership, or null for every weapon in hand.</param>
    /// <param name="weaponList">The weapons in showroom order; the shipped ones when null.</param>
    public static Parts Build(GameEngine engine, Vector3 position, int layer, GameObject? controls, PlayerHurtHud hurt,
        Vector4 sky, float farClip, IWeaponSelection? selection, IReadOnlyList<WeaponStats>? weaponList = null)
    {
        var player = engine.CreateObject("Player", position);
        player.Tag = Tags.Player;
        player.Layer = layer;
        player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Centre = new Vector3(0f, 0.9f, 0f);
        });
        var kit = player.AddComponent<FirstPersonPlayer>(k => k.controlsObject = controls);
        var camObj = engine.CreateObject("Main Camera", player.Transform);
        camObj.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        var camera = camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.NearClip = 0.05f;
            c.FarClip = farClip;
            c.ClearColor = sky;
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
        camObj.AddComponent<FirstPersonUse>(u => u.user = player);
        var effects = engine.CreateObject("Weapon Effects").AddComponent<WeaponEffects>();
        var walker = player.AddComponent<FirstPersonWalker>(w =>
        {
            w.input = input;
            w.view = camObj.Transform;
        });
        var health = player.AddComponent<SimplePlayerHealth>(h =>
        {
            h.canvas = hurt.Canvas;
            h.hurtTemplate = hurt.Template;
            h.hurtEffect = hurt.Overlay;
        });
        var weapons = player.AddComponent<WeaponManager>(w =>
        {
            w.weapons = weaponList ?? KitWeaponList.Shipped;
            w.selection = selection;
            // The showroom sells every weapon of the list, so each one needs buying before it is carried.
            w.firstFreeNumber = KitWeaponList.Shipped.Count + 1;
            w.hitHandler = new HeadShotRule(engine.Log);
            w.viewRoot = camObj.Transform;
            w.models = new CarriedWeaponModels(engine);
            w.input = input;
            w.effects = effects;
            w.look = look;
        });
        camObj.AddComponent<AimDownSights>(a =>
        {
            a.input = input;
            a.weapons = weapons;
            a.look = look;
            a.view = camera;
            a.walker = walker;
        });
        return new Parts(player, kit, camObj, camera, input, look, walker, health, weapons);
    }
}
