/*
 * Exercises the rendering components without drawing anything: which cameras and meshes are
 * listed, how particles and decals age, how fog and scene loads affect the settings, and what
 * generated textures contain. Each component test spawns its objects in a HeadlessHost, advances
 * time with Step or StepSeconds and reads the state back. Expected values follow from the rates
 * and lifetimes set in the test, with ranges where frame rounding can shift them.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Tests.Rendering;

public class RenderComponentTests
{
    [Fact]
    public void Renderers_and_cameras_are_listed_while_enabled_and_the_main_camera_wins()
    {
        using var host = new HeadlessHost();
        var box = host.Spawn<MeshRenderer>("box");
        var side = host.Spawn<Camera>("side", c => c.IsMain = false);
        var main = host.Spawn<Camera>("main");
        var rendering = host.Engine.Rendering();
        Assert.Same(main, rendering.MainCamera);
        Assert.Contains(box, rendering.Meshes);

        // With the main camera's object inactive, the choice falls back to a camera that has
        // IsMain off, so that flag is a preference and not a condition.
        main.GameObject.SetActive(false);
        box.Enabled = false;
        Assert.Same(side, rendering.MainCamera);
        Assert.DoesNotContain(box, rendering.Meshes);

        host.Engine.Destroy(side.GameObject);
        // Destruction takes effect at the end of the frame, so a step is needed before the camera
        // is gone from the list.
        host.Step();
        Assert.Null(rendering.MainCamera);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_under_gravity_and_then_is_gone()
    {
        using var host = new HeadlessHost();
        var emitter = host.Spawn<ParticleEmitter>("sparks", e =>
        {
            e.BurstOnStart = 40;
            e.Lifetime = 1f;
            // With no starting speed, gravity alone moves the particles, so all of them must be
            // below the emitter at y 5 later on.
            e.Speed = 0f;
            e.Gravity = new Vector3(0, -10, 0);
        }, new Vector3(0, 5, 0));
        host.Step();
        Assert.Equal(40, emitter.AliveCount);
        host.StepSeconds(0.5);
        Assert.Equal(40, emitter.AliveCount); // every particle lives at least 70% of the lifetime
        Assert.All(emitter.Particles, p => Assert.True(p.Position.Y < 5f));
        // This brings the time since the burst to at least 1.1 s, past the full lifetime of 1 s.
        // EmittedCount is a running total and does not fall as particles die.
        host.StepSeconds(0.6);
        Assert.Equal(0, emitter.AliveCount);
        Assert.Equal(40, emitter.EmittedCount);
    }

    [Fact]
    public void A_rate_emits_that_many_per_second_and_stops_at_the_cap()
    {
        using var host = new HeadlessHost(frameDelta: 0.01f);
        // At 50 a second and 0.01 s a frame, half a particle is due per frame, so fractions must
        // carry over. The lifetime of 100 s keeps any from dying: 2 s would give 100, and the cap
        // holds the count at 80.
        var emitter = host.Spawn<ParticleEmitter>("smoke", e =>
        {
            e.Rate = 50f;
            e.Lifetime = 100f;
            e.MaxParticles = 80;
        });
        host.StepSeconds(1.0);
        Assert.InRange(emitter.EmittedCount, 49, 51);
        host.StepSeconds(1.0);
        Assert.Equal(80, emitter.AliveCount);
    }

    [Fact]
    public void A_decal_holds_then_fades_and_destroys_its_object()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var decal = host.Spawn<Decal>("scorch", d =>
        {
            d.Lifetime = 3f;
            d.FadeTime = 1f;
        });
        // The fade takes the last second of the three. At 1 s the decal is still full, at 2.5 s it
        // is about half faded, and at 3.1 s its object is gone. The range around 0.5 leaves room
        // for one 0.1 s frame.
        host.StepSeconds(1.0);
        Assert.Equal(1f, decal.Opacity);
        host.StepSeconds(1.5);
        Assert.InRange(decal.Opacity, 0.4f, 0.6f);
        host.StepSeconds(0.6);
        Assert.False(decal.GameObject.Exists());
    }

    [Fact]
    public void Fog_rises_linearly_between_start_and_end_and_a_scene_load_resets_the_settings()
    {
        using var host = new HeadlessHost();
        var rendering = host.Engine.Rendering();
        rendering.Settings.FogStart = 10f;
        rendering.Settings.FogEnd = 30f;
        // Fog is 0 before the start and 1 past the end; between them, 20 gives (20 - 10) / (30 -
        // 10) = 0.5.
        Assert.Equal(0f, rendering.Settings.FogAmount(5f));
        Assert.Equal(0.5f, rendering.Settings.FogAmount(20f));
        Assert.Equal(1f, rendering.Settings.FogAmount(99f));

        host.Engine.Scenes.Register("next", 0, _ => { });
        host.Engine.Scenes.Load("next");
        // The load is carried out during the step. The result is compared with a fresh
        // RenderSettings, so the test still holds if the default changes.
        host.Step();
        Assert.Equal(new RenderSettings().FogStart, rendering.Settings.FogStart);
    }

    [Fact]
    public void Generated_textures_are_deterministic_and_use_both_colours()
    {
        var a = new Vector4(1, 0, 0, 1);
        var b = new Vector4(0, 0, 1, 1);
        var checker = GeneratedTexture.Checker(64, 8, a, b);
        // Pixels hold four bytes each, red first. Byte 0 is the red of the first pixel, and 8 * 4
        // + 2 = 34 is the blue of pixel 8.
        Assert.Equal(255, checker.Pixels[0]);
        Assert.Equal(255, checker.Pixels[8 * 4 + 2]); // the second cell is blue
        // The arrays are compared by content: the same seed must repeat every byte, and seed 8
        // must differ from seed 7.
        Assert.Equal(GeneratedTexture.Noise(32, 7, a, b).Pixels, GeneratedTexture.Noise(32, 7, a, b).Pixels);
        Assert.NotEqual(GeneratedTexture.Noise(32, 7, a, b).Pixels, GeneratedTexture.Noise(32, 8, a, b).Pixels);
        // A 2 by 2 texture needs 2 * 2 * 4 = 16 bytes, so 3 are refused.
        Assert.Throws<ArgumentException>(() => new GeneratedTexture(2, 2, new byte[3]));
    }
}
