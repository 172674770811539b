using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace LiveOrBlank.Server.Load;

/// <summary>
/// "proxy --listen URL --to URL,URL... [--from ADDRESS]": a reverse proxy that hands each request to the
/// next server in turn and tells it the client's address in X-Forwarded-For; with --from it connects to the
/// servers from that local address, so that a server can tell the proxy from other callers on one machine.
/// </summary>
internal static class Proxy
{
    public static async Task<int> RunAsync(string[] args)
    {
        string? Value(string name) => Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var servers = (Value("--to") ?? throw new ArgumentException("--to names the servers.")).Split(',').Select(u => new Uri(u)).ToArray();
        var from = Value("--from") is { } address ? IPAddress.Parse(address) : null;
        var handler = new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false, MaxConnectionsPerServer = 1000 };
        if (from is not null)
            handler.ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            };
        using var http = new HttpMessageInvoker(handler);
        var next = 0;

        var app = WebApplication.CreateSlimBuilder().Build();
        app.Urls.Add(Value("--listen") ?? "http://127.0.0.1:5090");
        app.Run(async context =>
        {
            var server = servers[(int)((uint)Interlocked.Increment(ref next) % servers.Length)];
            using var request = new HttpRequestMessage(new HttpMethod(context.Request.Method), new Uri(server, context.Request.Path + context.Request.QueryString));
            if (context.Request.ContentLength > 0 || context.Request.Headers.TransferEncoding.Count > 0)
                request.Content = new StreamContent(context.Request.Body);
            foreach (var (name, values) in context.Request.Headers)
            {
                if (name is "Host" or "X-Forwarded-For" || name.StartsWith(':')) continue;
                if (!request.Headers.TryAddWithoutValidation(name, (IEnumerable<string?>)values)) request.Content?.Headers.TryAddWithoutValidation(name, (IEnumerable<string?>)values);
            }

            // What the proxy saw, not what the client claims: the address of the connection it came on.
            request.Headers.TryAddWithoutValidation("X-Forwarded-For", context.Connection.RemoteIpAddress?.ToString());
            using var response = await http.SendAsync(request, context.RequestAborted);
            context.Response.StatusCode = (int)response.StatusCode;
            foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
                if (name is not "Transfer-Encoding") context.Response.Headers[name] = values.ToArray();
            await response.Content.CopyToAsync(context.Response.Body);
        });
        await app.RunAsync();
        return 0;
    }
}
