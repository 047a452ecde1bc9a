using System.Net.Http.Headers;

namespace Tavi.Engine;

/// <summary>The fields of a POST, in order: URL-encoded, or in multipart sections once a file is among them.</summary>
public sealed class WebForm
{
    readonly List<(string Name, string Text, Attachment? File)> fields = [];

    /// <summary>Sends multipart sections even without a file.</summary>
    public bool Multipart { get; set; }

    public WebForm AddField(string name, string? text)
    {
        fields.Add((name, text ?? "", null));
        return this;
    }

    public WebForm AddFile(string name, byte[] bytes, string fileName, string contentType = "application/octet-stream")
    {
        fields.Add((name, "", new(bytes, fileName, contentType)));
        Multipart = true;
        return this;
    }

    internal HttpContent ToContent()
    {
        if (!Multipart)
            return new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Text)));

        var content = new MultipartFormDataContent();
        foreach (var (name, text, file) in fields)
        {
            // Quoted by hand: not every server reads a bare name.
            if (file == null)
            {
                content.Add(new StringContent(text), $"\"{name}\"");
                continue;
            }

            var section = new ByteArrayContent(file.Bytes);
            section.Headers.ContentType = MediaTypeHeaderValue.Parse(file.ContentType);
            section.Headers.ContentDisposition = new("form-data") { Name = $"\"{name}\"", FileName = $"\"{file.Name}\"" };
            content.Add(section);
        }

        return content;
    }

    sealed record Attachment(byte[] Bytes, string Name, string ContentType);
}
