using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;
using Outpost.Game.Scenes;

namespace Outpost.Game.Tests;

/// <summary>A headless host with the game installed on a fresh in-memory store.</summary>
internal static class GameTestHost
{
    public static HeadlessHost Create(float frameDelta = 1f / 60f, MemoryStoreBackend? store = null)
    {
        var host = new HeadlessHost(frameDelta, store ?? new MemoryStoreBackend());
        GameInstaller.Install(host.Engine);
        return host;
    }
}
