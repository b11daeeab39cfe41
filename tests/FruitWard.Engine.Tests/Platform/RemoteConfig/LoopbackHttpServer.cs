using System.Net;
using System.Net.Sockets;
using System.Text;

namespace FruitWard.Engine.Tests.Platform;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a free port, for one test. One request per
/// connection. It stops on Dispose, after <see cref="MaxRequests"/> requests, or after
/// <see cref="Lifetime"/>, whichever comes first, so a failing test cannot leave it running.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    public const int MaxRequests = 500;
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    public sealed record Request(string Method, string Path, string? IfNoneMatch);

    public sealed record Response(int Status, string Body = "", string? ETag = null, string? Location = null);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(Lifetime);
    private readonly Func<Request, Response> _handler;
    private readonly List<Request> _requests = new();
    private readonly List<(Func<IReadOnlyList<Request>, bool> Condition, TaskCompletionSource Met)> _waits = new();
    private readonly Task _acceptLoop;

    public LoopbackHttpServer(Func<Request, Response> handler)
    {
        _handler = handler;
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json";
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    public string Url { get; }

    public IReadOnlyList<Request> Requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>Completes once the requests served so far satisfy <paramref name="condition"/>.</summary>
    public Task WhenRequests(Func<IReadOnlyList<Request>, bool> condition)
    {
        var met = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_requests)
        {
            if (condition(_requests)) met.SetResult();
            else _waits.Add((condition, met));
        }
        return met.Task;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested && Requests.Count < MaxRequests)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                try
                {
                    await ServeAsync(client);
                }
                catch (IOException)
                {
                    // That client went away; serve the next one.
                }
            }
        }
        catch (Exception error) when (error is OperationCanceledException or SocketException or ObjectDisposedException or IOException)
        {
            // Stopped, or a client went away.
        }
        finally
        {
            _listener.Stop();
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        var stream = client.GetStream();
        var head = await ReadHeadAsync(stream);
        var lines = head.Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var ifNoneMatch = lines.Skip(1)
            .Select(line => line.Split(':', 2))
            .Where(parts => parts.Length == 2 && parts[0].Trim().Equals("If-None-Match", StringComparison.OrdinalIgnoreCase))
            .Select(parts => parts[1].Trim())
            .FirstOrDefault();
        var request = new Request(requestLine[0], requestLine.Length > 1 ? requestLine[1] : "", ifNoneMatch);

        var response = _handler(request);
        var body = Encoding.UTF8.GetBytes(response.Body);
        var answer = new StringBuilder()
            .Append($"HTTP/1.1 {response.Status} {(HttpStatusCode)response.Status}\r\n")
            .Append("Content-Type: application/json\r\n")
            .Append($"Content-Length: {body.Length}\r\n")
            .Append("Connection: close\r\n");
        if (response.ETag is not null) answer.Append($"ETag: {response.ETag}\r\n");
        if (response.Location is not null) answer.Append($"Location: {response.Location}\r\n");
        answer.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(answer.ToString()), _stop.Token);
        await stream.WriteAsync(body, _stop.Token);
        await stream.FlushAsync(_stop.Token);

        lock (_requests)
        {
            _requests.Add(request);
            foreach (var wait in _waits.Where(w => w.Condition(_requests)).ToList())
            {
                wait.Met.SetResult();
                _waits.Remove(wait);
            }
        }
    }

    private async Task<string> ReadHeadAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n"))
        {
            if (head.Length > 16 * 1024) throw new IOException("request head too long");
            var read = await stream.ReadAsync(buffer, _stop.Token);
            if (read == 0) throw new IOException("client closed before the request ended");
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        return head.ToString();
    }
}
