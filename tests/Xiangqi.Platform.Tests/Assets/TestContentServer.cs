using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Xiangqi.Platform.Tests.Assets;

/// <summary>
/// A content server on 127.0.0.1 serving a folder, with faults to order: a path answered slowly,
/// one whose connection drops halfway through the body, or one sent a byte at a time with pauses.
/// </summary>
public sealed class TestContentServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _folder;
    private readonly CancellationTokenSource _stop = new();

    public TestContentServer(string folder)
    {
        _folder = folder;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/";

    /// <summary>Paths requested so far (below the base URL).</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Paths answered only after this delay.</summary>
    public ConcurrentDictionary<string, TimeSpan> Slow { get; } = new();

    /// <summary>Paths whose body is sent one byte at a time, with this pause before each.</summary>
    public ConcurrentDictionary<string, TimeSpan> Drip { get; } = new();

    /// <summary>Paths whose body is cut off after half of it.</summary>
    public ConcurrentDictionary<string, bool> Drop { get; } = new();

    /// <summary>A port with nothing listening on it: a server that is down.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath.TrimStart('/'));
        Requests.Enqueue(path);
        var response = context.Response;
        try
        {
            if (Slow.TryGetValue(path, out var delay)) await Task.Delay(delay, _stop.Token);
            var file = Path.GetFullPath(Path.Combine(_folder, path));
            if (!file.StartsWith(Path.GetFullPath(_folder), StringComparison.Ordinal) || !File.Exists(file))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            var body = await File.ReadAllBytesAsync(file);
            response.ContentLength64 = body.Length;
            if (Drip.TryGetValue(path, out var pause))
            {
                for (var i = 0; i < body.Length; i++)
                {
                    await Task.Delay(pause, _stop.Token);
                    await response.OutputStream.WriteAsync(body.AsMemory(i, 1), _stop.Token);
                    await response.OutputStream.FlushAsync(_stop.Token);
                }
                response.Close();
                return;
            }
            if (Drop.ContainsKey(path))
            {
                await response.OutputStream.WriteAsync(body.AsMemory(0, body.Length / 2));
                await response.OutputStream.FlushAsync();
                response.Abort();
                return;
            }
            await response.OutputStream.WriteAsync(body);
            response.Close();
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
            response.Abort();
        }
        catch (HttpListenerException)
        {
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }
}
