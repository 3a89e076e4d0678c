/*
 * Checks how the desktop program picks its backend: a service inside the program, none when
 * offline, or one at a given address. The backend tests start DesktopBackend on a headless engine
 * and go through Login, which steps frames because answers are delivered on the main thread. Two
 * further tests cover the inputs to that choice, the region taken from the locale and the
 * command-line options.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Outpost.Backend.Contracts;
using Outpost.Desktop.Backend;
using Outpost.Desktop.Hosting;
using Outpost.Engine.Hosting;
using Outpost.Services.Backend;

namespace Outpost.Desktop.Tests;

public sealed class DesktopBackendTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "outpost-desktop-backend-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public DesktopBackendTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The host goes before the folder. Backends are closed earlier still, by the using
        // statements in the tests.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Logs in through the client and steps frames until the answer has been handed to the main thread.</summary>
    private (LoginResult? Ok, BackendError? Error) Login(IBackendClient client)
    {
        LoginResult? ok = null;
        BackendError? error = null;
        client.LoginWithDevice(new LoginWithDeviceRequest("desk-1", true, null), r => ok = r, e => error = e);
        // Stops at the first callback. If 100 frames pass without one, both values come back null
        // and the caller's asserts fail.
        for (var frame = 0; frame < 100 && ok == null && error == null; frame++)
        {
            // Waits for work to be queued before stepping; otherwise the 100 frames could run out
            // before the answer arrives.
            Assert.True(SpinWait.SpinUntil(() => _host.Engine.MainThread.Pending > 0, TimeSpan.FromSeconds(20)), "no answer came");
            _host.Step();
        }
        return (ok, error);
    }

    [Fact]
    public void By_default_the_service_starts_inside_the_program_with_its_database_in_the_data_folder()
    {
        // The block closes this backend before the file check and the second start on the same
        // folder.
        using (var backend = DesktopBackend.Start(_host.Engine, _folder, null, offline: false, "DE", NullLoggerFactory.Instance))
        {
            Assert.Equal("embedded", backend.Mode);
            var (ok, error) = Login(backend.Client);
            Assert.Null(error);
            Assert.True(ok!.NewlyCreated);
            Assert.True(backend.Client.HasSession);
        }
        Assert.True(File.Exists(Path.Combine(_folder, "backend.db")));

        // The account outlives the run: the next start finds it.
        using var again = DesktopBackend.Start(_host.Engine, _folder, null, offline: false, "DE", NullLoggerFactory.Instance);
        // Login uses the same device id, desk-1, and again allows creating an account, so
        // NewlyCreated is false only if the stored one was found.
        Assert.False(Login(again.Client).Ok!.NewlyCreated);
    }

    [Fact]
    public void Offline_nothing_starts_and_a_login_fails_as_a_network_error()
    {
        using var backend = DesktopBackend.Start(_host.Engine, _folder, null, offline: true, "DE", NullLoggerFactory.Instance);
        // Offline still knows the machine's region, so the menu does not ask for a country it has.
        Assert.Equal("DE", backend.Client.MachineRegion);
        var (ok, error) = Login(backend.Client);
        Assert.Null(ok);
        Assert.Equal(BackendErrorKind.Network, error!.Kind);
        // No file in the data folder shows that no embedded database was created.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_given_address_that_nothing_listens_on_fails_as_a_network_error()
    {
        // Port 0 lets the system choose a free port. Stopping the listener then leaves an address
        // that refuses connections.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var backend = DesktopBackend.Start(_host.Engine, _folder, $"http://127.0.0.1:{port}/", offline: false, "DE", NullLoggerFactory.Instance);
        Assert.Equal(BackendErrorKind.Network, Login(backend.Client).Error!.Kind);
        Assert.Empty(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// LC_ALL wins over LANG, so en_US with pt_BR gives BR. A locale without a territory, such as
    /// C.UTF-8, gives an empty string. Variables come from a lambda, so the machine's own locale
    /// has no effect.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, "DE")]
    [InlineData("en_US.UTF-8", "pt_BR.UTF-8", "BR")]
    [InlineData("C.UTF-8", null, "")]
    [InlineData(null, null, "")]
    public void The_region_comes_from_the_session_locale(string? lang, string? all, string region) =>
        Assert.Equal(region, MachineRegion.Current(name => name switch { "LANG" => lang, "LC_ALL" => all, _ => null }));

    [Fact]
    public void The_command_line_takes_a_backend_address_and_offline()
    {
        // Filled by the handler, which takes the place of running the game; it stays null if
        // parsing fails.
        DesktopOptions? got = null;
        DesktopCommandLine.Build(o =>
        {
            got = o;
            return 0;
        }).Parse(["--backend", "http://127.0.0.1:5080", "--offline"]).Invoke();
        Assert.Equal(("http://127.0.0.1:5080", true), (got!.Backend, got.Offline));
    }
}
