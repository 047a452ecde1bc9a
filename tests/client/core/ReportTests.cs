/*
 * Checks the requests that report events, upload logs and fetch single resources, against a local
 * server that can fail or stall on demand. A test publishes an address with a fault, points the
 * client settings at it where a collector is needed, and steps the world until the answer or the
 * silence is due. It then inspects the requests that the server recorded, and what the callbacks
 * or the log said.
 */
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using Lumo.Core.Utilities;
using Lumo.Desktop;
using Microsoft.AspNetCore.WebUtilities;

namespace Lumo.Tests;

public sealed class ReportTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(Fault.None)]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.Stall)]
    public void An_event_is_posted_once_with_its_fields_in_order_whatever_the_collector_does(Fault fault)
    {
        DesktopShell.Open();
        NativeProxy.Init<AndroidNativeProxy>(new("Driver"));
        ClientSettings.Current = new() { EventCollector = world.Cdn.Publish("api/apm/key", "ok", fault) };

        // The address carries an ampersand, an equals sign and a letter outside ASCII, which would
        // split or spoil the form if the value were not escaped.
        BGPManager.Instance.AddFailCount("https://a/b?c=露&d", isBgpFailed: true);
        // Five seconds leave room for a second attempt, so the single request below shows that
        // neither an error nor a stall causes one.
        world.Run(5);

        var fields = Assert.Single(world.Cdn.Requests).Form;
        Assert.Equal(
            "server_id uid log_time code code_msg did device device_name game_version os os_version Mno Nm",
            string.Join(' ', fields.Keys));
        Assert.Equal(
            ["0", "0", "9992", "[BGP] failed to request: https://a/b?c=露&d", "", "android", "<unknown>"],
            "server_id uid code code_msg did device game_version".Split(' ').Select(name => fields[name]));
        // Values that depend on the machine and the moment are checked by shape only; the time is
        // ten digits, which is a Unix time in seconds.
        Assert.Matches(@"^\d{10} \d+\.\d+.* (WIFI|3G|NONE)$", $"{fields["log_time"]} {fields["os_version"]} {fields["Nm"]}");
    }

    [Fact]
    public void Without_collectors_nothing_is_sent()
    {
        ApmSystem.Send(1, "lost");
        LogUploader.Upload("{}");

        // The absent object shows that no coroutine was even started, which says more than an
        // empty list of requests.
        Assert.Null(Scenes.Find("MainCoroutine"));
    }

    /// <summary>
    /// Given fields replace a default in its place or follow the defaults, so gpu stays first and
    /// uid comes later. An empty value is sent as &lt;unknown&gt;, and text that is not JSON counts
    /// as having no fields.
    /// </summary>
    [Theory]
    [InlineData("""{"uid":42,"gpu":"x","note":""}""", Fault.None, "gpu=x device_name uid=42 note=<unknown> file_key=error_msg")]
    [InlineData("not JSON", Fault.ServerError, "gpu=none device_name file_key=error_msg")]
    [InlineData("{}", Fault.Stall, "gpu=none device_name file_key=error_msg")]
    public async Task All_log_files_are_uploaded_as_one_gzip_stream_after_the_fields(string json, Fault fault, string fields)
    {
        var older = world.Files.Write("data/log/log_game01.txt", "last time");
        ClientSettings.Current = new() { LogCollector = world.Cdn.Publish("tlog/error_log", "thanks", fault) };
        var outcome = "";
        GameLogger.Info("this time");
        Log.Written += message =>
        {
            if (message.Text.StartsWith("[LogUploader] upload", StringComparison.Ordinal))
                outcome = message.Text;
        };

        LogUploader.Upload(json, maxLog: 1);
        // A stalled upload never logs an outcome within the test, so there the server's count of
        // stalls is what ends the wait.
        world.RunUntil(() => fault == Fault.Stall ? world.Cdn.Stalls == 1 : outcome != "");

        Assert.Equal(
            fault switch
            {
                Fault.None => "[LogUploader] upload success: True, thanks",
                Fault.ServerError => "[LogUploader] upload success: False, ServerError",
                _ => "",
            }, outcome);
        Assert.Equal(fault == Fault.ServerError ? 1 : 0, world.TakeErrors().Count);
        var received = Assert.Single(world.Cdn.Requests);
        var boundary = MediaTypeHeaderValue.Parse(received.Headers["Content-Type"]).Parameters.Single().Value!;
        var (reader, seen, logs) = (new MultipartReader(boundary, new MemoryStream(received.Body)), new List<string>(), "");
        while (await reader.ReadNextSectionAsync() is { } section)
        {
            if (section.AsFormDataSection() is { } field)
            {
                // The device name differs between machines, so only its presence and place are
                // recorded.
                seen.Add(field.Name == "device_name" ? field.Name : $"{field.Name}={await field.GetValueAsync()}");
            }
            else if (section.AsFileSection() is { Name: "error_msg", FileName: var name })
            {
                // The file part must unpack as a single gzip stream, with the logs one after
                // another, each under a start line and its path.
                using var unpacked = new StreamReader(new GZipStream(section.Body, CompressionMode.Decompress));
                logs = $"{name}:" + await unpacked.ReadToEndAsync();
            }
        }

        Assert.Equal(fields, string.Join(' ', seen));
        var first = Path.GetFileName(BaseLogger.GetLogFiles()[0]);
        Assert.StartsWith($"{first}:\n---- log start ----\n", logs, StringComparison.Ordinal);
        Assert.Contains($"\n---- log start ----\n{older}\nlast time", logs, StringComparison.Ordinal);
        Assert.Contains("this time", logs, StringComparison.Ordinal);
    }

    [Fact]
    public void An_upload_that_cannot_read_a_log_file_sends_nothing()
    {
        // A link to nothing is listed with the files, and cannot be opened.
        GameLogger.Info("the folder is there");
        File.CreateSymbolicLink(world.Files.PathOf("data/log/log_game01.txt"), world.Files.PathOf("gone"));
        ClientSettings.Current = new() { LogCollector = world.Cdn.Publish("tlog/error_log", "thanks") };

        LogUploader.Upload("{}");
        // Each poll takes the errors collected so far, and the pattern accepts exactly one, the
        // upload's own failure.
        world.RunUntil(() => world.TakeErrors() is [var error]
            && error.Contains("[LogUploader] failed to upload", StringComparison.Ordinal));
        // A request that was already on its way would arrive during these steps.
        world.Step(5);

        Assert.Empty(world.Cdn.Requests);
    }

    [Fact]
    public void One_shot_requests_hand_over_an_error_status_and_a_picture_as_a_sprite()
    {
        // A picture of 3 by 2 pixels at four bytes each takes the 24 bytes, and its width comes
        // back as the 3 in the last expected text.
        var picture = world.Cdn.Publish("a.png", new Screenshot(3, 2, new byte[24]).ToPng());
        var heard = new List<string>();

        HttpRequest.Get(world.Cdn.Url + "/none", (ok, request) => heard.Add($"{ok} {request.StatusCode} {request.Text}"));
        HttpRequest.GetTexture(picture, (ok, sprite, error) => heard.Add($"{ok} {sprite!.Size.X} {error}"));
        HttpRequest.GetTexture(world.Cdn.Publish("b.png", "text"), (ok, sprite, error) => heard.Add($"{ok} {sprite} {error}"));
        world.Step(2);

        // Each answers when its own request ends, so in whatever order they end.
        Assert.Equal(["False  The answer is not a picture.", "False 404 NotFound", "True 3 "],
            heard.Order(StringComparer.Ordinal));
        world.ExpectError("GetRequestTexture Fail");
    }

    [Fact]
    public void A_request_to_a_server_that_says_nothing_is_given_up_after_thirty_seconds()
    {
        var heard = new List<bool>();
        var slow = world.Cdn.Publish("slow", "late", Fault.Stall);
        HttpRequest.Post(slow, new WebForm().AddField("a", "b"), (ok, _) => heard.Add(ok));

        // At 29 seconds the request is still open; at 31 the callback has come once with false.
        // The body had reached the server all the same.
        world.Run(29);
        Assert.Empty(heard);
        world.Run(2);

        Assert.Equal([false], heard);
        Assert.Equal("a=b", Encoding.ASCII.GetString(Assert.Single(world.Cdn.Requests).Body));
    }
}
