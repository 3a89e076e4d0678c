namespace Outpost.Services.Device;

/// <summary>A stable identifier of this installation: made once, then the same on every start.</summary>
public interface IDeviceIdentity
{
    string DeviceId { get; }
}
