/*
 * Splits a multipart body by searching the raw bytes for the boundary, so that binary content
 * survives unchanged and only the headers are decoded as text. Parse walks from one delimiter to
 * the next and relies on IndexOf for every search.
 */
using System.Text;

namespace Snowline.Framework.Tests.Core.Web;

/// <summary>A small reader of multipart/form-data bodies, for checking what the client sent.</summary>
public sealed record MultipartSection(string? Name, string? FileName, string? ContentType, byte[] Body)
{
    public static MultipartSection[] Parse(string contentType, byte[] body)
    {
        var boundary = contentType.Split("boundary=")[1].Trim('"');
        var delimiter = Encoding.ASCII.GetBytes("--" + boundary);
        var sections = new List<MultipartSection>();
        int pos = IndexOf(body, delimiter, 0);
        while (pos >= 0)
        {
            int start = pos + delimiter.Length;
            // Two dashes after the delimiter mark the end of the whole body.
            if (start + 2 <= body.Length && body[start] == '-' && body[start + 1] == '-')
                break;
            start += 2; // CRLF
            int headersEnd = IndexOf(body, "\r\n\r\n"u8.ToArray(), start);
            var headers = Encoding.UTF8.GetString(body, start, headersEnd - start).Split("\r\n");
            int next = IndexOf(body, delimiter, headersEnd + 4);
            // Content starts after the four bytes of the blank line and ends before the CRLF that
            // belongs to the next delimiter, so every part needs a delimiter after it.
            var content = body[(headersEnd + 4)..(next - 2)];
            string? Header(string name) => headers.FirstOrDefault(h => h.StartsWith(name, StringComparison.OrdinalIgnoreCase))?.Split(':', 2)[1].Trim();
            // Matching at the start of each trimmed piece keeps "name" from finding "filename=". A
            // missing header or key gives null.
            string? Param(string? header, string key) =>
                header?.Split(';').Select(p => p.Trim()).FirstOrDefault(p => p.StartsWith(key + "="))?[(key.Length + 1)..].Trim('"');
            var disposition = Header("Content-Disposition");
            sections.Add(new MultipartSection(Param(disposition, "name"), Param(disposition, "filename"), Header("Content-Type"), content));
            pos = next;
        }
        return sections.ToArray();
    }

    static int IndexOf(byte[] data, byte[] pattern, int from)
    {
        for (int i = from; i <= data.Length - pattern.Length; i++)
            if (data.AsSpan(i, pattern.Length).SequenceEqual(pattern))
                return i;
        return -1;
    }
}
