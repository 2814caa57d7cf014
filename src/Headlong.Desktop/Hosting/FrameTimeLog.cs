using System.Globalization;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// For --frame-log: when each frame was shown (milliseconds since the process started) and which scene it
/// belonged to, kept in arrays made up front and written at exit as "MS SCENE" lines. The bench's frames
/// command reads it back.
/// </summary>
public sealed class FrameTimeLog(int capacity)
{
    readonly double[] _shownAt = new double[Math.Max(1, capacity)];
    readonly int[] _scene = new int[Math.Max(1, capacity)];
    int _count;

    public void Shown(double milliseconds, int scene)
    {
        if (_count == _shownAt.Length) return;
        _shownAt[_count] = milliseconds;
        _scene[_count] = scene;
        _count++;
    }

    public void Write(string path)
    {
        using var writer = new StreamWriter(path);
        for (int i = 0; i < _count; i++)
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_shownAt[i]:0.000} {_scene[i]}"));
    }
}
