using Microsoft.Data.Sqlite;

namespace Outpost.EndToEnd.Tests;

/// <summary>
/// Reads the key/value store in a data folder, also while the program runs: the program makes each frame's writes
/// durable at the frame's end, so a stored key is the report that a press took effect.
/// </summary>
internal static class StoreFile
{
    /// <summary>The whole number stored under <paramref name="key"/>, or null while there is none (or no store yet).</summary>
    public static long? Int(string dataDir, string key) =>
        Value(dataDir, key) is { } v ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : null;

    /// <summary>Whether anything is stored under <paramref name="key"/> yet.</summary>
    public static bool Has(string dataDir, string key) => Value(dataDir, key) != null;

    private static object? Value(string dataDir, string key)
    {
        var path = Path.Combine(dataDir, "store.db");
        if (!File.Exists(path)) return null;
        try
        {
            using var db = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT value FROM kv WHERE key = $key";
            cmd.Parameters.AddWithValue("$key", key);
            return cmd.ExecuteScalar() is { } v and not DBNull ? v : null;
        }
        catch (SqliteException)
        {
            // Still being made by the program's first frames: nothing stored yet.
            return null;
        }
    }
}
