using System.Globalization;
using System.Text;

namespace Headlong.Desktop.Platform;

/// <summary>A chooser's answer as a path on this machine: only local "file://" URIs, percent-decoded as UTF-8.</summary>
public static class FileUri
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The local path of a file URI, or null for any other kind (a network place, a malformed URI).</summary>
    public static string? ToLocalPath(string uri)
    {
        const string scheme = "file://";
        if (!uri.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = uri.AsSpan(scheme.Length);
        int slash = rest.IndexOf('/');
        if (slash < 0) return null;
        var host = rest[..slash];
        if (host.Length > 0 && !host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return null;
        var raw = rest[slash..];
        if (raw.IndexOfAny('?', '#') >= 0) return null;
        var bytes = new List<byte>(raw.Length);
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] == '%')
            {
                if (i + 2 >= raw.Length || !byte.TryParse(raw.Slice(i + 1, 2), NumberStyles.AllowHexSpecifier, null, out var b)) return null;
                bytes.Add(b);
                i += 2;
            }
            else
            {
                int width = char.IsHighSurrogate(raw[i]) && i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]) ? 2 : 1;
                if (width == 1 && char.IsSurrogate(raw[i])) return null;
                int n = Encoding.UTF8.GetBytes(raw.Slice(i, width), utf8);
                for (int k = 0; k < n; k++) bytes.Add(utf8[k]);
                i += width - 1;
            }
        }
        string path;
        // A name that is not UTF-8 cannot be written as a path here.
        try { path = StrictUtf8.GetString(bytes.ToArray()); }
        catch (DecoderFallbackException) { return null; }
        return path.Contains('\0') ? null : path;
    }
}
