using System.Net.Sockets;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// An X display that answers its first connection (the program's check that a display is there) by
/// passing it on to the test display, and closes every later one, as a display that goes away right
/// after the check does.
/// </summary>
public sealed class VanishingDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Socket _listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly string _path;
    private int _connections;

    public VanishingDisplay()
    {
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
            if (Interlocked.Increment(ref _connections) > 1)
            {
                client.Dispose();
                continue;
            }
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(real));
            _ = Pump(client, server);
            _ = Pump(server, client);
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
