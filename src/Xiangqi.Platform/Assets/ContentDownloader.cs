using System.Text;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// Fetches files from the content server with a time-out on silence: connecting, the answer's
/// headers and every chunk of the body must each arrive within it; and with an overall deadline, so a
/// server that drips a byte now and then cannot hold the start for long. A body longer than the
/// caller allows, or shorter than announced, is refused.
/// </summary>
internal sealed class ContentDownloader : IDisposable
{
    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;
    private readonly ContentDeadline _deadline;

    public ContentDownloader(TimeSpan timeout, ContentDeadline deadline)
    {
        _timeout = timeout;
        _deadline = deadline;
        _client = new HttpClient(new SocketsHttpHandler { ConnectTimeout = timeout })
        {
            // Turns off the client's own limit, leaving the connect time-out and the two tokens in
            // GetBytes to end a request.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public void Dispose() => _client.Dispose();

    public async Task<string> GetText(Uri url, long maxBytes) => Encoding.UTF8.GetString(await GetBytes(url, maxBytes));

    public async Task<byte[]> GetBytes(Uri url, long maxBytes, Action<long>? received = null)
    {
        using var silence = new CancellationTokenSource(_timeout);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(silence.Token, _deadline.Token);
        try
        {
            using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, either.Token);
            if (!response.IsSuccessStatusCode)
                throw new ContentServerException($"{url} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            var announced = response.Content.Headers.ContentLength;
            if (announced > maxBytes)
                throw new ContentServerException($"{url} is {announced} bytes, more than the {maxBytes} expected");
            await using var stream = await response.Content.ReadAsStreamAsync(either.Token);
            using var body = new MemoryStream();
            var chunk = new byte[64 * 1024];
            while (true)
            {
                silence.CancelAfter(_timeout);
                var n = await stream.ReadAsync(chunk, either.Token);
                if (n == 0) break;
                if (body.Length + n > maxBytes)
                    throw new ContentServerException($"{url} sent more than the {maxBytes} bytes expected");
                body.Write(chunk, 0, n);
                received?.Invoke(n);
            }
            if (announced is { } length && body.Length != length)
                throw new ContentServerException($"{url}: the connection ended after {body.Length} of {length} bytes");
            return body.ToArray();
        }
        catch (OperationCanceledException) when (_deadline.Token.IsCancellationRequested)
        {
            throw new ContentServerException($"{url}: {_deadline.Passed}");
        }
        catch (OperationCanceledException) when (silence.IsCancellationRequested)
        {
            throw new ContentServerException($"{url}: no answer within {_timeout.TotalSeconds:0.##} s");
        }
        catch (HttpRequestException e)
        {
            throw new ContentServerException($"{url}: {e.Message}");
        }
        catch (IOException e)
        {
            throw new ContentServerException($"{url}: the connection broke: {e.Message}");
        }
    }
}
