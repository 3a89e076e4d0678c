using Outpost.Engine.Core;

namespace Outpost.Services.Backend;

/// <summary>The game-backend client the host chose (real, pointed elsewhere, or offline), hung on the engine.</summary>
public sealed class BackendServices(IBackendClient client) : EngineSystem
{
    public IBackendClient Client { get; } = client;
}

public static class BackendServicesExtensions
{
    /// <summary>The host's client, or, for an engine given none, a disconnected one that never answers.</summary>
    public static IBackendClient Backend(this GameEngine engine) =>
        engine.GetSystem<BackendServices>()?.Client
        ?? engine.AddSystem(new BackendServices(new DisconnectedBackendClient())).Client;
}
