using System.Collections.Concurrent;

namespace Outpost.Backend.Storage;

/// <summary>
/// Read connections to the SQLite file kept open between requests, so each statement the service sends
/// over and over is compiled once per connection rather than once per request: compiling the position
/// read took longer than running it. At most size reads run at once and the rest wait their turn: SQLite
/// reads are work for the processors, so more at once would not finish sooner, and a connection opened
/// for a burst and closed after it would cost more than the read. Thread-safe.
/// </summary>
internal sealed class SqliteReadPool(string connectionString, int size) : IDisposable
{
    // Never disposed: a read that comes back after the pool was disposed still hands its turn back.
    private readonly SemaphoreSlim _turns = new(size, size);
    // Last in, first out: under a light load the same few connections, with warm caches, do the work.
    private readonly ConcurrentStack<PreparedConnection> _idle = new();
    private volatile bool _disposed;

    /// <summary>Waits for a turn, then answers an idle connection, or a new one while fewer than size exist.</summary>
    public async Task<PreparedConnection> RentAsync(CancellationToken ct)
    {
        await _turns.WaitAsync(ct);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _idle.TryPop(out var connection) ? connection : PreparedConnection.Open(connectionString);
        }
        catch
        {
            _turns.Release();
            throw;
        }
    }

    /// <summary>Keeps the connection for the next read (closes it when it is not settled) and hands the turn on.</summary>
    public void Return(PreparedConnection connection)
    {
        if (_disposed || !connection.Settled) connection.Dispose();
        else
        {
            _idle.Push(connection);
            if (_disposed) Drain(); // disposed while this one was coming back
        }
        _turns.Release();
    }

    public void Dispose()
    {
        _disposed = true;
        Drain();
    }

    private void Drain()
    {
        while (_idle.TryPop(out var connection)) connection.Dispose();
    }
}
