using System.Text;

namespace Headlong.Game.Progress.Replays;

/// <summary>
/// Writes text to a stream as UTF-8 (no byte-order mark) through one buffer kept for good, piece by piece: a
/// session's long replay goes to disk without ever being whole in memory, and the bytes are those the text
/// encoded at once would give (a pair of surrogates split between pieces included).
/// </summary>
public sealed class Utf8Pieces(int bufferBytes = 16 * 1024)
{
    private readonly Encoder _encoder = new UTF8Encoding(false).GetEncoder();
    private readonly byte[] _buffer = new byte[Math.Max(16, bufferBytes)];
    private Stream? _stream;

    public void Begin(Stream stream)
    {
        _stream = stream;
        _encoder.Reset();
    }

    public void Write(ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty)
        {
            _encoder.Convert(text, _buffer, flush: false, out int used, out int made, out _);
            _stream!.Write(_buffer, 0, made);
            text = text[used..];
        }
    }

    /// <summary>Writes out what the encoder still holds and lets go of the stream.</summary>
    public void End()
    {
        _encoder.Convert([], _buffer, flush: true, out _, out int made, out _);
        _stream!.Write(_buffer, 0, made);
        _stream = null;
    }
}
