using Outpost.Engine.Logging;
using Outpost.Services.Device;

namespace Outpost.Desktop.Device;

/// <summary>The device identifier, made once and kept in the data folder. An unreadable file is replaced by a new identifier (kept in memory for the session when it cannot be saved either).</summary>
public sealed class FileDeviceIdentity : IDeviceIdentity
{
    public FileDeviceIdentity(string path, GameLog log)
    {
        DeviceId = ReadOrCreate(path, log);
    }

    public string DeviceId { get; }

    private static string ReadOrCreate(string path, GameLog log)
    {
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(text, "N", out _)) return text;
                log.Warning($"The device identifier in {path} is malformed; a new one was made");
            }
        }
        catch (UnauthorizedAccessException e)
        {
            // The file is there but not ours to read: it may well come back, so it is not replaced.
            log.Warning($"The device identifier in {path} could not be read ({e.Message}); a new one is used for this session only");
            return Guid.NewGuid().ToString("N");
        }
        catch (IOException e)
        {
            log.Warning($"The device identifier in {path} could not be read ({e.Message}); a new one was made");
        }
        var id = Guid.NewGuid().ToString("N");
        try
        {
            OwnerOnlyFile.Write(path, System.Text.Encoding.ASCII.GetBytes(id + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The device identifier could not be saved to {path}: {e.Message}");
        }
        return id;
    }
}
