using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Lumo.Tests;

/// <summary>
/// A development endpoint on the loopback interface. It speaks HTTPS and plain HTTP on one port, as a host name with a port
/// must for both, under a certificate that only the test process trusts.
/// </summary>
public sealed class DevEndpoint : IDisposable
{
    const string Subject = "CN=127.0.0.1, O=Lumo tests";

    static readonly Lazy<X509Certificate2> certificate = new(Trusted);

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly ConcurrentQueue<Request> requests = [];
    readonly CancellationTokenSource stopping = new();

    // Kept, so that an endpoint that has stopped still names the port where nobody answers now.
    readonly int port;

    public DevEndpoint()
    {
        _ = certificate.Value;
        listener.Start();
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(Accept);
    }

    /// <summary>The status that it answers with.</summary>
    public int Status { get; set; } = 200;

    /// <summary>As the monitor's setting names it: address and port.</summary>
    public string Host => $"127.0.0.1:{port}";

    /// <summary>Each as "https /path?query" or "http /path?query".</summary>
    public IReadOnlyList<string> Requests => [.. requests.Select(request => $"{request.Scheme} {request.Target}")];

    /// <summary>The registrations, by either scheme.</summary>
    public List<Request> PulseRequests =>
        [.. requests.Where(request => request.Target.StartsWith("/pulse", StringComparison.Ordinal))];

    /// <summary>The registrations' queries, parsed.</summary>
    public List<Dictionary<string, string>> Pulses =>
    [
        .. PulseRequests.Select(request => request.Target.Split('?', 2)[1].Split('&').Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => Uri.UnescapeDataString(pair[1]))),
    ];

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
    }

    /// <param name="Target">The path and query.</param>
    public sealed record Request(string Scheme, string Target, IReadOnlyDictionary<string, string> Headers);

    static X509Certificate2 Trusted()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest(Subject, key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var withKey = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);

        // Trusted by this process alone: another run, or the program itself, never sees it.
        ServerTrust.AddRoot(withKey);
        return withKey;
    }

    async Task Accept()
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                var client = await listener.AcceptTcpClientAsync(stopping.Token);
                _ = Task.Run(() => Answer(client));
            }
            catch (Exception failure) when (failure is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    // A probe that only connects, to learn its own address, sends nothing.
    async Task Answer(TcpClient client)
    {
        using var _ = client;
        try
        {
            var first = new byte[1];
            if (await client.Client.ReceiveAsync(first, SocketFlags.Peek, stopping.Token) == 0)
                return;
            Stream stream = client.GetStream();
            var secure = first[0] == 0x16;
            if (secure)
            {
                var tls = new SslStream(stream);
                await tls.AuthenticateAsServerAsync(certificate.Value);
                stream = tls;
            }

            var head = (await ReadHead(stream)).Split("\r\n");
            var headers = head.Skip(1).Select(line => line.Split(':', 2)).Where(pair => pair.Length == 2)
                .ToDictionary(pair => pair[0].Trim(), pair => pair[1].Trim(), StringComparer.OrdinalIgnoreCase);
            requests.Enqueue(new(secure ? "https" : "http", head[0].Split(' ')[1], headers));
            var answer = $"HTTP/1.1 {Status} Answer\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), stopping.Token);
            await stream.FlushAsync(stopping.Token);
        }
        catch (Exception failure) when (failure is IOException or SocketException or OperationCanceledException
            or AuthenticationException or ObjectDisposedException)
        {
            // A client that hangs up is its own business.
        }
    }

    async Task<string> ReadHead(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16384)
        {
            if (await stream.ReadAsync(one, stopping.Token) == 0)
                break;
            head.Append((char)one[0]);
        }

        return head.ToString();
    }
}
