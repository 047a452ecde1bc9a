using System.Globalization;
using System.Net.Sockets;

namespace Devpulse;

// The start-up check, the server's start on the first free port, and the registration with the development endpoint.
public sealed partial class Devpulse
{
    const int RequestTimeout = 5000, RegisterInterval = 30000, GatewayPort = 80;

    /// <summary>Runs the start-up check on the main thread, and then waits a frame.</summary>
    public IEnumerator StartEnumerator()
    {
        var checkUrl = $"https://{devHost}/pass";
        var answered = false;
        yield return WebGetUrl(checkUrl, _ => answered = true, _ => answered = false);
        if (!answered || stopping?.IsCancellationRequested != false)
            SwitchOff(checkUrl);
        else
            Serve(checkUrl, stopping.Token);
        yield return null;
    }

    /// <summary>A GET through the engine's web request; the request is let go afterwards.</summary>
    public static IEnumerator WebGetUrl(string url, Action<WebRequest>? onSuccess, Action<WebRequest>? onFailure)
    {
        using var request = WebRequest.Get(url).Send();
        while (!request.IsDone)
            yield return null;
        if (request.Error == null)
            onSuccess?.Invoke(request);
        else
            onFailure?.Invoke(request);
    }

    // On the start-up thread.
    void StartServer(CancellationToken token)
    {
        var checkUrl = $"https://{devHost}/pass";
        bool answered;
        try
        {
            using var answer = http!.GetAsync(checkUrl, token).GetAwaiter().GetResult();
            answered = answer.IsSuccessStatusCode;
        }
        catch (Exception failure) when (failure is HttpRequestException or OperationCanceledException
            or InvalidOperationException or ObjectDisposedException)
        {
            answered = false;
        }

        if (token.IsCancellationRequested)
            return;
        if (answered)
            Serve(checkUrl, token);
        else
            SwitchOff(checkUrl);
    }

    void SwitchOff(string checkUrl)
    {
        Log("请求失败 -> {0}", checkUrl);
        SwitchOffAfterFailure();
    }

    void SwitchOffAfterFailure()
    {
        isInternalNetwork = false;
        if (DevpulseLogFun == EchoLog)
            DevpulseLogFun = null;
        lock (gate)
            logCache.Clear();
    }

    void Serve(string checkUrl, CancellationToken token)
    {
        isInternalNetwork = true;
        Log("请求成功 -> {0}", checkUrl);
        localIp = LocalAddress();
        var (first, end) = (port, maxPort);
        Exception? lastFailure = null;
        for (var p = first; p < end && !token.IsCancellationRequested; p++)
        {
            try
            {
                if (!StartServerOn(p, token))
                    return;
                Log("服务启动 -> {0}", localIp + ":" + p.ToString(CultureInfo.InvariantCulture));
                if (!isStealth)
                    Register(token);
                return;
            }
            catch (Exception failure) when (failure is IOException or SocketException or InvalidOperationException
                or ArgumentException or FormatException)
            {
                // Told once, below: a range that cannot be bound would otherwise fill the log with a line a port.
                lastFailure = failure;
                if (IsAboutTheAddress(failure))
                    break;
            }
        }

        if (lastFailure != null && !token.IsCancellationRequested)
        {
            var range = string.Create(CultureInfo.InvariantCulture, $"{first} to {end - 1}");
            LogError("出错了！ -> {0}", $"no port from {range} can be used on {hostName}, so the monitor does not serve: "
                + lastFailure.Message);
        }

        port = end;
    }

    /// <summary>A failure that every port of the range would meet.</summary>
    static bool IsAboutTheAddress(Exception failure)
    {
        for (var cause = failure; cause != null; cause = cause.InnerException)
        {
            if (cause is SocketException socket && socket.SocketErrorCode is SocketError.AddressNotAvailable
                or SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain)
                return true;
        }

        return false;
    }

    /// <returns>False when the monitor quit meanwhile.</returns>
    bool StartServerOn(int p, CancellationToken token)
    {
        var server = MonitorServer.Start(hostName, p, new ProjectKey(key));
        lock (gate)
        {
            if (!token.IsCancellationRequested)
            {
                (port, wss) = (p, server);
                return true;
            }
        }

        // A quit while the server was starting found nothing to stop: this thread stops it, outside the lock, which the
        // server's own lines need on their way to the log.
        server.Stop();
        return false;
    }

    /// <summary>The address of this device on the way to the development endpoint.</summary>
    string LocalAddress()
    {
        var (host, gatewayPort) = SplitHost(devHost);
        try
        {
            using var probe = new TcpClient();
            probe.Connect(host, gatewayPort);
            var address = (probe.Client.LocalEndPoint as System.Net.IPEndPoint)?.Address;
            return (address is { IsIPv4MappedToIPv6: true } ? address.MapToIPv4() : address)?.ToString() ?? "";
        }
        catch (Exception failure) when (failure is SocketException or ArgumentException)
        {
            LogError("通过网关获取本机IP出错 -> {0}", failure.Message);
            return "";
        }
    }

    // "host" or "host:port"; the probe goes to the endpoint's own port where it names one.
    static (string Host, int Port) SplitHost(string devHost)
    {
        var colon = devHost.LastIndexOf(':');
        return colon > 0 && int.TryParse(devHost.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var p)
            ? (devHost[..colon], p)
            : (devHost, GatewayPort);
    }

    // Over HTTPS, as the check is, and with the key in a header: an address may be logged or kept by whatever it passes.
    void Register(CancellationToken token)
    {
        static string Escape(string value) => Uri.EscapeDataString(value);
        pulseUrl = $"https://{devHost}/pulse?ip={localIp}"
            + $"&port={Escape(port.ToString(CultureInfo.InvariantCulture))}&type={Escape(deviceType)}&lang={Escape(lang)}"
            + $"&name={Escape(deviceName)}&model={Escape(deviceModel)}&project={Escape(projectName)}"
            + $"&platform={System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}";
        SendPulse(token);
        lock (gate)
        {
            if (!token.IsCancellationRequested)
                timer = new(_ => Guarded("the registration", () => SendPulse(token)), null, RegisterInterval, RegisterInterval);
        }
    }

    void SendPulse(CancellationToken token)
    {
        var shown = pulseUrl.Split('?')[0];
        try
        {
            using var pulse = new HttpRequestMessage(HttpMethod.Get, pulseUrl);
            pulse.Headers.TryAddWithoutValidation("Authorization", ProjectKey.Scheme + key);
            using var answer = http?.SendAsync(pulse, token).GetAwaiter().GetResult();
        }
        catch (Exception failure)
        {
            // Whatever went wrong, the next registration is 30 seconds away.
            if (!token.IsCancellationRequested)
                LogWarn("请求 {0} 出错 -> {1}", shown, failure.Message.Replace(key, "***", StringComparison.Ordinal));
        }
    }
}
