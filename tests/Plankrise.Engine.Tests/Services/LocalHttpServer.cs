using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plankrise.Engine.Tests.Services;

/// <summary>An HTTP server on 127.0.0.1 at a free port that answers every request with <see cref="Answer"/>, after waiting for <see cref="Gate"/>.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Task _loop;

    public LocalHttpServer(int status, string body)
    {
        Status = status;
        Answer = body;
        _listener = StartOnFreePort(out var port);
        Url = $"http://127.0.0.1:{port}/config.json";
        _loop = Task.Run(Serve);
    }

    public string Url { get; }
    public int Status { get; set; }
    public string Answer { get; set; }

    /// <summary>Requests wait until this is set; set from the start unless a test holds the server back.</summary>
    public ManualResetEventSlim Gate { get; } = new(initialState: true);

    /// <summary>Set once a request has arrived (and is waiting at the gate).</summary>
    public ManualResetEventSlim RequestArrived { get; } = new();

    private static HttpListener StartOnFreePort(out int port)
    {
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try { listener.Start(); return listener; }
            catch (HttpListenerException) when (attempt < 10) { listener.Close(); }
        }
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            RequestArrived.Set();
            Gate.Wait();
            try
            {
                var bytes = Encoding.UTF8.GetBytes(Answer);
                context.Response.StatusCode = Status;
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
        }
    }

    public void Dispose()
    {
        Gate.Set();
        // Close alone: a Stop first lets Close look the port up again, and if another process has taken the port
        // in between, that look-up tries to bind it and throws.
        try { _listener.Close(); }
        catch (HttpListenerException) { }
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
