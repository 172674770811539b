using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Services.RemoteConfig;

/// <summary>
/// Reads the configuration document's bytes from an http(s) address, within the time and size the options allow.
/// Kept apart from the service so a file source never loads the HTTP stack.
/// </summary>
internal sealed class HttpConfigReader : IDisposable
{
    private readonly Uri _address;
    private readonly RemoteConfigServiceOptions _options;
    private readonly HttpClient _http;

    public HttpConfigReader(Uri address, RemoteConfigServiceOptions options)
    {
        _address = address;
        _options = options;
        _http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = options.MaxDocumentBytes };
    }

    public async Task<byte[]> ReadAsync()
    {
        using var timeout = new CancellationTokenSource(_options.HttpTimeout);
        try
        {
            using var response = await _http.GetAsync(_address, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"the server answered {(int)response.StatusCode} {LogText.Escape(response.ReasonPhrase ?? "")}");
            if (response.Content.Headers.ContentLength > _options.MaxDocumentBytes)
                throw new InvalidDataException($"the document is larger than {_options.MaxDocumentBytes} bytes");
            return await ReadCappedAsync(response.Content, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException($"no answer within {_options.HttpTimeout.TotalSeconds:0.###} s");
        }
    }

    public void Dispose() => _http.Dispose();

    private async Task<byte[]> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // A missing or false length header does not let a document past the cap.
            if (buffer.Length + read > _options.MaxDocumentBytes)
                throw new InvalidDataException($"the document is larger than {_options.MaxDocumentBytes} bytes");
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
