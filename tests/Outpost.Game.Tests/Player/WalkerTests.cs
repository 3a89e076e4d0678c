/*
 * Checks the walking player: regeneration, the health text, fall damage, crouching, running and
 * the reactions to being hurt. The constructor gives each test a new host with touch input, a run
 * key and a floor, and Walker then adds the player with its view, texts and sounds. A test sets
 * fields through the configure callback, steps frames, and sends keys or the "Damage" message.
 * Regeneration runs by default, so tests that need exact hit points set regen to 0.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Player;
using Outpost.Kits.Input;
using Outpost.Kits.WeaponsPack;

namespace Outpost.Game.Tests.Player;

public sealed class WalkerTests : IDisposable
{
    /// <summary>
    /// The walker's own layer, so that its ray mask can leave it out.
    /// </summary>
    private const int WalkerLayer = 8;
    private readonly HeadlessHost _host = GameTestHost.Create(frameDelta: 0.02f);

    public WalkerTests()
    {
        _host.Engine.AddSystem(new TouchInput());
        _host.InputSystem.Bindings.Define(playercontroller.RunButton, InputBinding.Key(Key.LeftShift));
        // The floor is 1 thick and centred at -0.5, which puts its top at y = 0. The walker starts
        // 0.02 above it.
        var floor = _host.Create("Floor", new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
    }

    private playercontroller Walker(Action<playercontroller>? configure = null, Vector3? at = null)
    {
        playercontroller? walker = null;
        _host.Build(e =>
        {
            var o = e.CreateObject("Walker", at ?? new Vector3(0f, 0.02f, 0f));
            o.Layer = WalkerLayer;
            o.AddComponent<CharacterController>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 2f;
                // Half the height, so the capsule's feet are at the object's own position.
                c.Centre = new Vector3(0f, 1f, 0f);
            });
            var view = e.CreateObject("View", o.Transform);
            view.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
            view.AddComponent<CameraRotation>();
            var text = e.CreateObject("Health").AddComponent<TextLabel>();
            var flash = e.CreateObject("Flash").AddComponent<Image>(i => i.Color = new Vector4(1f, 0f, 0f, 0f));
            walker = o.AddComponent<playercontroller>(p =>
            {
                p.mycamera = view.Transform;
                p.recoilCamera = view;
                // Clears the walker's bit, 1 << 8, from the default layers; otherwise its head
                // room rays could hit its own capsule.
                p.mask = LayerMask.DefaultRaycastLayers & ~(1 << WalkerLayer);
                p.healthtext = text;
                p.painflashtexture = flash;
                p.myAudioSource = o.AddComponent<AudioSource>();
                p.myAudioSource2 = o.AddComponent<AudioSource>();
                // Runs last, so a test's values win over the ones set above.
                configure?.Invoke(p);
            });
        });
        return walker!;
    }

    [Fact]
    public void Regeneration_has_no_clamp_so_the_last_frame_below_the_maximum_ends_above_it()
    {
        _host.FrameDelta = 0.1f;
        // 995 is below the maximum of 1000, so one frame of 0.1 s adds its full 10 and ends at
        // 1005. From there the value is no longer below the maximum, and the next three frames add
        // nothing.
        var walker = Walker(p => p.hitpoints = 995f);
        _host.Step();
        Assert.Equal(1005f, walker.hitpoints, 3);
        _host.Step(3);
        Assert.Equal(1005f, walker.hitpoints, 3);
        Assert.Equal("100", walker.healthtext!.Text);
    }

    [Theory]
    [InlineData(995f, "100")] // 99.5 goes to the even 100
    [InlineData(985f, "98")] // 98.5 goes to the even 98
    [InlineData(1005f, "100")]
    [InlineData(996f, "100")]
    [InlineData(5f, "0")]
    [InlineData(15f, "2")]
    [InlineData(-40f, "-4")]
    public void The_health_text_shows_tenths_rounded_halves_to_even(float hitpoints, string text)
    {
        // The label is checked twice: as a plain function, then through a frame that writes it to
        // the text. With regen at 0 the frame does not change the number in between.
        Assert.Equal(text, playercontroller.HealthLabel(hitpoints));
        var walker = Walker(p =>
        {
            p.hitpoints = hitpoints;
            p.regen = 0f;
        });
        _host.Step();
        Assert.Equal(text, walker.healthtext!.Text);
    }

    /// <summary>
    /// Only the third row hurts: 2.5 x 10 x 2 = 50. The first two stay at or under the threshold of
    /// 2 s, and the last multiplies by zero.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 10f, 0f)]
    [InlineData(2.0f, 10f, 0f)] // only more than the threshold hurts
    [InlineData(2.5f, 10f, 50f)]
    [InlineData(3f, 0f, 0f)] // the default fall damage is none
    public void Landing_after_a_long_fall_deals_air_time_times_fall_damage_times_two(float airTime, float falldamage, float expected)
    {
        var walker = Walker(p =>
        {
            p.regen = 0f;
            p.falldamage = falldamage;
            p.gravity = 0f;
        }, new Vector3(0f, 0.5f, 0f));
        // In the air, falling fast: the next frame adds its own time and lands.
        walker.airTime = airTime - _host.FrameDelta;
        // 40 a second over 0.02 s is a drop of 0.8, more than the 0.5 of height, so the walker
        // lands within the single step. Gravity is 0 to keep that speed as set.
        walker.moveDirection = new Vector3(0f, -40f, 0f);
        _host.Step();
        Assert.True(walker.controller!.IsGrounded);
        Assert.Equal(1000f - expected, walker.hitpoints, 2);
    }

    [Theory]
    [InlineData(true, Key.C, true)] // under a low roof neither key stands the walker up
    [InlineData(true, Key.Space, true)]
    [InlineData(false, Key.C, false)]
    [InlineData(false, Key.Space, false)] // a jump from a crouch stands up when there is room
    public void A_crouched_walker_stands_up_only_with_head_room(bool lowRoof, Key key, bool stillCrouched)
    {
        if (lowRoof)
        {
            // The underside is at 1.6 - 0.1 = 1.5: room for the crouched height of 1, not for the
            // standing height of 2.
            var roof = _host.Create("Roof", new Vector3(0f, 1.6f, 0f));
            roof.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 0.2f, 4f));
        }
        var walker = Walker(p => p.crouching = true);
        // Past the first jump's wait, standing crouched on the floor.
        _host.RunUntil(() => walker.controller!.IsGrounded && _host.Engine.Time.Time > walker.nextjump, "the walker may jump");
        Assert.Equal(1f, walker.controller!.Height);
        _host.Input.Tap(key);
        // The jump key is held as well as tapped, and released after the frame so that it can't
        // start another jump.
        if (key == Key.Space) _host.Input.Hold(key);
        _host.Step();
        _host.Input.Release(key);
        Assert.Equal(stillCrouched, walker.crouching);
        // The jump itself starts in both Space rows, even under the roof where the walker stays
        // crouched.
        if (key == Key.Space) Assert.Equal(walker.jumpHeight, walker.moveDirection.Y - 0f, 1);
    }

    [Fact]
    public void A_standing_walker_under_a_roof_cannot_crouch_either()
    {
        // The underside is at 2.1 - 0.1 = 2.0, level with the top of the standing capsule. The
        // lack of head room blocks the crouch key on the way down too.
        var roof = _host.Create("Roof", new Vector3(0f, 2.1f, 0f));
        roof.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 0.2f, 4f));
        var walker = Walker();
        _host.Step(5);
        _host.Input.Tap(Key.C);
        _host.Step();
        Assert.False(walker.crouching);
    }

    /// <summary>
    /// The speeds are 8 running, 4 walking and 1 crouched; the run key has no effect on the
    /// crouched one.
    /// </summary>
    [Theory]
    [InlineData(false, true, 8f)]
    [InlineData(false, false, 4f)]
    [InlineData(true, true, 1f)] // no running from a crouch
    public void Fire2_runs_only_when_walking_forward_upright(bool crouched, bool holdRun, float speed)
    {
        var walker = Walker(p => p.crouching = crouched);
        _host.Step(5);
        _host.Input.Hold(Key.W);
        if (holdRun) _host.Input.Hold(Key.LeftShift);
        // 0.6 s of walking gives the real velocity time to come within the range checked below.
        _host.Step(30);
        Assert.Equal(speed, walker.speed);
        Assert.Equal(speed == walker.runspeed, walker.running);
        Assert.InRange(walker.controller!.Velocity.Z, speed * 0.9f, speed * 1.05f);
    }

    [Fact]
    public void The_damage_message_kicks_the_view_plays_a_fresh_hurt_sound_and_takes_the_hit_points()
    {
        var clips = new[] { AudioClips.Tone("a", 200f, 0.1f), AudioClips.Tone("b", 300f, 0.1f), AudioClips.Tone("c", 400f, 0.1f) };
        var walker = Walker(p =>
        {
            p.regen = 0f;
            // The walker gets its own copy of the array, because the hits reorder it.
            p.hurtsounds = (AudioClip[])clips.Clone();
        });
        _host.Step();
        for (var hit = 0; hit < 3; hit++)
        {
            var before = walker.hurtsounds[0];
            // The method is reached by its name in a string, so the compiler does not catch a
            // rename.
            walker.GameObject.SendMessage("Damage", 30f);
            if (hit == 0) Assert.Equal(10f, walker.mycamera!.GameObject.GetComponent<CameraRotation>()!.kick, 3);
            // The clip just played sits at index 0, so the next hit picks one of the others.
            Assert.Same(walker.hurtsounds[0], walker.myAudioSource2!.Clip);
            Assert.NotSame(before, walker.hurtsounds[0]);
            Assert.InRange(walker.myAudioSource2.Pitch, 0.9f, 1.0f);
            // Silences the source, so the next hit starts from one that is not playing.
            walker.myAudioSource2.Stop();
        }
        Assert.Equal(910f, walker.hitpoints, 3);
        // The pain flash fades to 1 - 910 / 1000 over half a second.
        _host.StepSeconds(0.5);
        Assert.Equal(0.09f, walker.painflashtexture!.Color.W, 2);
    }

    [Fact]
    public void A_hard_hit_flash_is_halfway_at_a_quarter_second_and_there_at_half_a_second()
    {
        var walker = Walker();
        _host.Step(3);
        walker.GameObject.SendMessage("Damage", 500f);
        _host.StepSeconds(0.25);
        // Regeneration is left on here, so the goal moves with the hit points and is worked out
        // again at each check. The wide range allows for 0.25 s not being a whole number of 0.02 s
        // frames.
        var goal = 1f - walker.hitpoints / 1000f;
        Assert.InRange(walker.painflashtexture!.Color.W, goal * 0.4f, goal * 0.6f);
        _host.StepSeconds(0.26);
        Assert.Equal(1f - walker.hitpoints / 1000f, walker.painflashtexture.Color.W, 2);
    }

    [Fact]
    public void With_a_single_hurt_sound_a_hit_still_counts()
    {
        var walker = Walker(p =>
        {
            p.regen = 0f;
            // With one clip there is no other to choose, and the hit must still take its 100
            // points without logging an error.
            p.hurtsounds = [AudioClips.Tone("only", 200f, 0.1f)];
        });
        _host.Step();
        walker.GameObject.SendMessage("Damage", 100f);
        Assert.Equal(900f, walker.hitpoints, 3);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Out_of_hit_points_the_walker_leaves_its_body_behind()
    {
        var body = _host.Engine.CreateTemplate("Dead Player");
        var walker = Walker(p =>
        {
            p.regen = 0f;
            p.Deadplayer = body;
        });
        _host.Step();
        // Takes the full 1000 at once, leaving 0. Within two frames the walker is gone and an
        // object with the template's name can be found.
        walker.GameObject.SendMessage("Damage", 1000f);
        _host.Step(2);
        Assert.False(walker.GameObject.Exists());
        Assert.NotNull(_host.Engine.Find("Dead Player"));
    }

    public void Dispose() => _host.Dispose();
}
