/*
 * Runs a real broker process for a test. The constructor picks a port, writes the configuration
 * into a temporary folder and calls Start, which returns once the port accepts a connection. Kill
 * followed by Start restarts the broker on the same port and stored data; Dispose ends it and
 * removes the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Xiangqi.Online.Tests.Support;

/// <summary>
/// A real MQTT broker for a test: Mosquitto on a free port of 127.0.0.1 with a configuration of its own
/// (persistent, anonymous, loopback only), started and stopped by its pid.
/// </summary>
internal sealed class Mosquitto : IDisposable
{
    private static readonly string[] s_programs = ["/usr/sbin/mosquitto", "/usr/bin/mosquitto"];
    private readonly string folder = Directory.CreateTempSubdirectory("xiangqi-broker-").FullName;
    private readonly string config;
    private Process? process;

    public Mosquitto()
    {
        Port = FreePort();
        config = Path.Combine(folder, "mosquitto.conf");
        // Kill gives the broker no chance to save on exit, so it saves each second; only what was
        // saved survives a restart.
        File.WriteAllText(config, $"""
            listener {Port} 127.0.0.1
            allow_anonymous true
            persistence true
            persistence_location {folder}/
            autosave_interval 1
            log_dest file {folder}/mosquitto.log
            """);
        Start();
    }

    public int Port { get; }

    public BrokerSettings Settings => new("127.0.0.1", Port, Tls: false);

    public void Start()
    {
        var program = s_programs.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("the online tests need a real broker: install Debian's mosquitto (apt-get install mosquitto)");
        process = Process.Start(new ProcessStartInfo(program, ["-c", config]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            // A successful connection is the sign of readiness. A refused one is retried after 50
            // ms unless the process has ended, which fails at once with its error output.
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                if (process.HasExited)
                    throw new InvalidOperationException($"mosquitto ended at start: {process.StandardError.ReadToEnd()}");
                Thread.Sleep(50);
            }
        }
        throw new InvalidOperationException("mosquitto did not listen within 10 s");
    }

    /// <summary>Ends the broker at once, as a crash would (SIGKILL).</summary>
    public void Kill()
    {
        if (process is { HasExited: false })
        {
            process.Kill();
            // The port and files must be free before a restart or the folder's removal.
            process.WaitForExit();
        }
        process?.Dispose();
        process = null;
    }

    public void Dispose()
    {
        Kill();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port is read after Start, since 0 is only replaced by a real number then.
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
