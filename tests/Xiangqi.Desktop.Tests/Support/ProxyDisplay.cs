using System.Net.Sockets;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// An X display in front of the test display that passes on the connections it admits and closes the others at once:
/// one that goes away right after the program's check that a display is there, or one that resets whenever its last
/// client leaves and refuses whoever connects then (as a server started without -noreset does, xvfb-run's among them).
/// </summary>
public sealed class ProxyDisplay : IDisposable
{
    /// <summary>Admits the first connection (the program's check) and no other.</summary>
    public static ProxyDisplay Vanishing() => new((connection, open) => connection == 1);

    /// <summary>Admits a connection while another is open; the first one, and none after the last has gone.</summary>
    public static ProxyDisplay Resetting() => new((connection, open) => connection == 1 || open > 0);

    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Socket _listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly string _path;
    // Whether to admit the nth connection (counted from 1) while this many admitted ones are open.
    private readonly Func<int, int, bool> _admits;
    private int _connections;
    private int _open;

    private ProxyDisplay(Func<int, int, bool> admits)
    {
        _admits = admits;
        // The test display's abstract socket, as Xlib reaches it: the file in the socket folder can be
        // removed by anyone while the server runs on.
        var real = "\0" + Path.Combine(SocketFolder, "X" + TestDisplay.Name.TrimStart(':').Split('.')[0]);
        var number = Enumerable.Range(700, 200).First(n => !File.Exists(Path.Combine(SocketFolder, $"X{n}")) && !File.Exists($"/tmp/.X{n}-lock"));
        _path = Path.Combine(SocketFolder, $"X{number}");
        Name = $":{number}";
        _listener.Bind(new UnixDomainSocketEndPoint(_path));
        _listener.Listen(16);
        _ = Task.Run(() => Serve(real));
    }

    public string Name { get; }

    private async Task Serve(string real)
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            // Decided a moment after it arrives, so that a connection its client has just closed counts as gone.
            if (++_connections > 1) await Task.Delay(200);
            if (!_admits(_connections, Volatile.Read(ref _open)))
            {
                client.Dispose();
                continue;
            }
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(real));
            Interlocked.Increment(ref _open);
            _ = Task.WhenAll(Pump(client, server), Pump(server, client)).ContinueWith(_ =>
            {
                client.Dispose();
                server.Dispose();
                Interlocked.Decrement(ref _open);
            }, TaskScheduler.Default);
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            int n;
            while ((n = await from.ReceiveAsync(buffer)) > 0)
                await to.SendAsync(buffer.AsMemory(0, n));
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        File.Delete(_path);
    }
}
