namespace Tavi.Core.Utilities;

/// <summary>One section of a multipart POST: a text, or a file once it has bytes.</summary>
public sealed record MultipartSection(
    string Name, string? Text, byte[]? Bytes = null, string FileName = "", string ContentType = "application/octet-stream")
{
    public static MultipartSection File(
        string name, byte[] bytes, string fileName, string contentType = "application/octet-stream") =>
        new(name, null, bytes, fileName, contentType);
}
