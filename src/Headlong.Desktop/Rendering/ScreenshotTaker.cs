using Headlong.Desktop.CommandLine;
using Headlong.Engine.Hosting;
using Raylib_cs;

namespace Headlong.Desktop.Rendering;

/// <summary>Saves the requested frames, as the window shows them (bars included), as PNG files.</summary>
public sealed class ScreenshotTaker(IReadOnlyList<ScreenshotRequest> requests, Action<string> log)
{
    readonly List<ScreenshotRequest> _requests = [.. requests];

    /// <summary>Adds a frame to save, such as the one an input script asks for while it runs.</summary>
    public void Request(ScreenshotRequest request) => _requests.Add(request);

    /// <summary>Whether a picture of this frame is asked for.</summary>
    public bool Due(long frameNumber) => _requests.Exists(r => r.Frame == frameNumber);

    /// <summary>Call with the finished frame still in the back buffer. Returns false if a save failed.</summary>
    public bool Capture(long frameNumber)
    {
        bool ok = true;
        foreach (var request in _requests)
        {
            if (request.Frame != frameNumber)
                continue;
            Rlgl.DrawRenderBatchActive(); // the batch is only flushed at the end of the frame otherwise
            var image = Raylib.LoadImageFromScreen();
            try
            {
                string full = Path.GetFullPath(request.Path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                if (!Raylib.ExportImage(image, full))
                    throw new IOException("the image could not be written");
                log($"Screenshot of frame {frameNumber} saved to {full}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"Screenshot of frame {frameNumber} to {request.Path} failed: {e.Message}");
                ok = false;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        return ok;
    }
}
