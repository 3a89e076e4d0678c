using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Bot;
using Outpost.Game.Combat;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Player;

/// <summary>
/// The player's health on the first-person player's object: flashes the hurt overlay, points a mark toward
/// the shooter, mirrors its value into the kit player's hit points and hands the player to the revive offer
/// when health falls low enough for it (<see cref="ReviveOffer.IsDue"/>).
/// </summary>
public sealed class SimplePlayerHealth : HealthManager
{
    [ThreadStatic]
    public static SimplePlayerHealth? Instance;

    public float health = 100f;
    public Transform? canvas;
    public GameObject? hurtTemplate;
    public float decayFactor = 0.8f;
    public FirstPersonPlayer? firstPersonPlayer;
    public HurtDirectionHud? hurtUI;
    public Image? hurtEffect;

    protected override void Awake()
    {
        if (Engine.GetSystem<AudioSystem>() is { } audio) audio.ListenerPaused = false;
        hurtUI = GetComponent<HurtDirectionHud>() ?? GameObject.AddComponent<HurtDirectionHud>();
        hurtUI.Setup(canvas, hurtTemplate, decayFactor, Transform);
        firstPersonPlayer = GetComponent<FirstPersonPlayer>();
        // A health kit heals this health: the kit's hit points are only a copy of it, written over every frame.
        if (firstPersonPlayer != null) firstPersonPlayer.healFilter = HealByKit;
        Instance = this;
    }

    public override void TakeDamage(Vector3 location, Vector3 direction, float ForceAmnt, float damage, Collider? bodyPart, GameObject? origin)
    {
        // A measuring run (the bot, made invulnerable) still feels every hit but keeps its health, and so does a
        // player who has made the winning kill: the level is decided, the shots still in the air cannot undo it.
        if (Engine.GetSystem<LevelAutoplay>() is not { Invulnerable: true } && GameController.Instance is not { TargetReached: true }) health -= damage;
        hurtEffect?.GameObject.SetActive(true);
        Invoke(nameof(PainFading), 0.4f);
        if (ReviveOffer.IsDue(health))
        {
            hurtEffect?.GameObject.SetActive(false);
            GamePlayUI.Instance?.Revive();
            return;
        }
        if (firstPersonPlayer != null) firstPersonPlayer.hitPoints = health;
        Log.Debug(" Done ! Damaging");
        if (hurtTemplate != null && canvas != null && origin.Exists())
            hurtUI?.Draw(origin!.Transform.Position, origin.GetHashCode());
    }

    private bool HealByKit(float amount)
    {
        if (!Enabled) return false;
        health = Math.Min(100f, health + amount);
        if (firstPersonPlayer != null) firstPersonPlayer.hitPoints = health;
        return true;
    }

    /// <summary>Hides the hurt overlay; called by name 0.4 s after each hit.</summary>
    public void PainFading() => hurtEffect?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (firstPersonPlayer != null) firstPersonPlayer.hitPoints = health;
    }

    protected override void OnGUI()
    {
        if (health <= 0f && !dead) dead = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
