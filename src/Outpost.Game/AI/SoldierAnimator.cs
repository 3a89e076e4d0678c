/*
 * Builds one four-layer animator controller on the first read of the shared property, and
 * SoldierTemplate gives that same instance to each soldier's Animator. SoldierPose reads the
 * layers by index in the order they are added here (0 base, 1 aim, 2 reload, 3 hit) and compares
 * state names as strings, so reordering or renaming either would break the pose without a compile
 * error.
 */
using Outpost.Engine.Animation;

namespace Outpost.Game.AI;

/// <summary>
/// The soldier's animator: locomotion and crouch on the base layer, aim and shot recoil, reload (its end
/// event calls "EndReloadWeapon") and the hit flinch on layer 3 with its resting "No hit" state.
/// </summary>
public static class SoldierAnimator
{
    public const float ReloadSeconds = 1.6f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>One controller for every soldier; it is read-only once built.</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build() => new AnimatorControllerBuilder("Soldier")
        .Float("Speed").Float("AngularSpeed").Float("H").Float("V")
        .Bool("Aim").Bool("Strafe").Bool("Crouch")
        .Trigger("Reload").Trigger("Shooting").Trigger("Hit")
        .Layer("Base", l =>
        {
            l.State("Idle").State("Walk").State("Run").State("Crouch").State("Death", 1f, loop: false).Default("Idle");
            // The gap between the enter and leave speeds stops flicker at a threshold: at 3.2 a
            // walker keeps walking and a runner keeps running.
            l.Transition("Idle", "Walk").Greater("Speed", 0.3f).Duration(0.15f);
            l.Transition("Walk", "Idle").Less("Speed", 0.2f).Duration(0.15f);
            l.Transition("Walk", "Run").Greater("Speed", 3.5f).Duration(0.15f);
            l.Transition("Run", "Walk").Less("Speed", 3f).Duration(0.15f);
            l.Transition("Idle", "Crouch").IsTrue("Crouch").Duration(0.2f);
            // Run has no way straight to Crouch, so a runner must first drop below 3 into Walk,
            // then below 1.
            l.Transition("Walk", "Crouch").IsTrue("Crouch").Less("Speed", 1f).Duration(0.2f);
            l.Transition("Crouch", "Idle").IsFalse("Crouch").Duration(0.2f);
        })
        .Layer("Aim", l =>
        {
            l.State("Lowered").State("Aim").State("Shoot", 0.1f, loop: false).Default("Lowered");
            l.Transition("Lowered", "Aim").IsTrue("Aim").Duration(0.1f);
            l.Transition("Aim", "Lowered").IsFalse("Aim").Duration(0.1f);
            l.Transition("Aim", "Shoot").OnTrigger("Shooting");
            // Shoot leaves only through Aim, so clearing Aim mid-shot lowers the arms after the
            // shot state has played out.
            l.Transition("Shoot", "Aim").ExitTime(1f);
        })
        .Layer("Reload", l =>
        {
            // The event name must match StateController.EndReloadWeapon, which refills the bullets
            // and clears the reloading flag.
            l.State("Ready").State("Reload", ReloadSeconds, loop: false, events: [(0.95f, "EndReloadWeapon")]).Default("Ready");
            l.Transition("Ready", "Reload").OnTrigger("Reload");
            l.Transition("Reload", "Ready").ExitTime(1f);
        })
        .Layer("Hit", l =>
        {
            l.State("No hit").State("Hit", 0.3f, loop: false).Default("No hit");
            l.Transition("No hit", "Hit").OnTrigger("Hit");
            l.Transition("Hit", "No hit").ExitTime(1f);
        })
        .Build();
}
