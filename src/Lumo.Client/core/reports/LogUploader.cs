using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Tavi.Core.Utilities;

/// <summary>Posts all log files, as one gzip stream, to the settings' log collector.</summary>
public static class LogUploader
{
    const string FileKey = "error_msg";

    /// <param name="jsonString">An object whose members are sent as fields beside the files.</param>
    /// <param name="maxLog">Has no effect.</param>
    public static void Upload(string? jsonString, int maxLog = 0)
    {
        if (ClientSettings.Current.LogCollector is not { Length: > 0 } collector)
            return;
        var fields = ReadFields(jsonString);
        // The files may be large, and reading them is no work for the frame.
        if (BaseLogger.GetLogFiles() is [_, ..] files)
            Background.Run(_ => Task.FromResult(Compress(files)), packed => Send(collector, fields, files, packed));
    }

    static void Send(string collector, OrderedDictionary<string, string?> fields, string[] files, Task<byte[]> packed)
    {
        if (packed.Exception?.GetBaseException() is { } failure)
        {
            Log.Error("[LogUploader] failed to upload, " + failure.Message);
            return;
        }

        var sections = fields
            .Select(field => new MultipartSection(field.Key, field.Value is { Length: > 0 } text ? text : DeviceInfo.Unknown))
            .Append(new("file_key", FileKey))
            .Append(MultipartSection.File(FileKey, packed.Result, Path.GetFileName(files[0])));
        HttpRequest.Post(
            collector, sections, (success, request) => Log.Info($"[LogUploader] upload success: {success}, {request.Text}"));
    }

    static OrderedDictionary<string, string?> ReadFields(string? jsonString)
    {
        var fields = new OrderedDictionary<string, string?> { ["gpu"] = Device.GraphicsName, ["device_name"] = Device.Model };
        try
        {
            foreach (var member in Json.ParseObject(jsonString ?? "").EnumerateObject())
                fields[member.Name] = Json.AsText(member.Value);
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException)
        {
            Log.Error($"[LogUploader] failed to decode params {jsonString}, {failure.Message}");
        }

        return fields;
    }

    static byte[] Compress(string[] files)
    {
        var body = new MemoryStream();
        using (var gzip = new GZipStream(body, CompressionLevel.Optimal))
        {
            foreach (var path in files)
            {
                gzip.Write(Encoding.UTF8.GetBytes($"\n---- log start ----\n{path}\n"));
                using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                file.CopyTo(gzip);
            }
        }

        return body.ToArray();
    }
}
