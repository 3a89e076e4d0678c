using Outpost.Engine.Core;

namespace Outpost.Services.Device;

/// <summary>The device services the host provides, hung on the engine so components reach them with <c>Engine.Device()</c>.</summary>
public sealed class DeviceServices(
    IDeviceIdentity identity,
    ICredentialStore credentials,
    IUrlOpener urls,
    IAppInfo app,
    INetworkStatus network,
    IAppLifetime lifetime) : EngineSystem
{
    public IDeviceIdentity Identity { get; } = identity;
    public ICredentialStore Credentials { get; } = credentials;
    public IUrlOpener Urls { get; } = urls;
    public IAppInfo App { get; } = app;
    public INetworkStatus Network { get; } = network;
    public IAppLifetime Lifetime { get; } = lifetime;
}

public static class DeviceServicesExtensions
{
    public static DeviceServices Device(this GameEngine engine) => engine.RequireSystem<DeviceServices>();
}
