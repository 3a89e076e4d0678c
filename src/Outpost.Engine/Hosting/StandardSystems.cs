using Outpost.Engine.Animation;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.UI;

namespace Outpost.Engine.Hosting;

/// <summary>
/// The engine systems every host runs, added in frame order in one place so the headless host and the
/// desktop program cannot drift apart: input first (its snapshot is read by everything after it).
/// </summary>
public sealed record StandardSystems(
    InputSystem Input,
    PhysicsWorld Physics,
    NavigationSystem Navigation,
    AnimationSystem Animation,
    AudioSystem Audio,
    UiSystem Ui)
{
    public static StandardSystems AddTo(GameEngine engine, IInputSource input, IAudioDevice audio) => new(
        engine.AddSystem(new InputSystem(input)),
        engine.AddSystem(new PhysicsWorld()),
        engine.AddSystem(new NavigationSystem()),
        engine.AddSystem(new AnimationSystem()),
        engine.AddSystem(new AudioSystem { Device = audio }),
        engine.AddSystem(new UiSystem()));
}
