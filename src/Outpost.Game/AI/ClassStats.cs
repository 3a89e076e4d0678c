using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Scene;

namespace Outpost.Game.AI;

/// <summary>Weapon and aim tuning of one enemy class; an authored asset shared by every enemy of the class.</summary>
public sealed class ClassStats
{
    public string name = "";
    public Vector3 aimOffset;
    public Vector3 leftArmAim;
    public Vector3 leftArmGuard;
    [AssetRange(0, 100)] public int changeCoverChance;
    public WeaponType weaponType;
    [AssetRange(0, 1000)] public float bulletDamage;
    public AudioClip? shotSound;
    public AudioClip? reloadSound;
    [AssetRange(0.01, 100)] public float shotRateFactor;
    [AssetRange(0, 10)] public float shotErrorRate;
    public GameObject? muzzleFlash;
    public GameObject? shot;
    public GameObject? sparks;
    public GameObject? bulletHole;
}
