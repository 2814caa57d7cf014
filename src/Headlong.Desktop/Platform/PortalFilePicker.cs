using System.Collections.Concurrent;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;

namespace Headlong.Desktop.Platform;

/// <summary>
/// The desktop's own file chooser through the XDG desktop portal. The conversation runs off the main thread;
/// its answer waits in a queue that the frame loop empties (<see cref="DeliverAnswers"/>), so the game never
/// waits on the bus and hears the answer on its own thread. The first time no portal answers, the game's own
/// browser opens at once and every later pick of the session goes straight to it. The parent window is named
/// off the main thread too, so <c>parentWindow</c> must not need it.
/// </summary>
public sealed class PortalFilePicker(ILog log, string? busAddress, Func<string> parentWindow, TimeSpan? replyTimeout = null) : IFilePicker
{
    /// <summary>Long enough for the bus to start a portal on first use, short enough that a silent one is soon given up.</summary>
    public static readonly TimeSpan DefaultReplyTimeout = TimeSpan.FromSeconds(4);

    private readonly ConcurrentQueue<(int Generation, Action Deliver)> _answers = new();
    private readonly TimeSpan _replyTimeout = replyTimeout ?? DefaultReplyTimeout;
    private int _generation;

    /// <summary>No portal answered once this session: picks go straight to the game's browser.</summary>
    public bool Absent { get; private set; }

    public static string? SessionBusAddress =>
        Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } address ? address : null;

    public void Pick(FilePickRequest request, Action<FilePickAnswer> answer)
    {
        if (!Absent && busAddress is null) MarkAbsent("no session bus");
        if (Absent)
        {
            answer(FilePickAnswer.Unavailable);
            return;
        }
        int generation = _generation;
        _ = Task.Run(async () =>
        {
            Action deliver;
            try
            {
                string parent = await Task.Run(parentWindow).WaitAsync(_replyTimeout).ConfigureAwait(false);
                var response = await FileChooserPortal.OpenFileAsync(busAddress!, request, parent, _replyTimeout).ConfigureAwait(false);
                deliver = () => answer(Read(response));
            }
            catch (Exception e)
            {
                string reason = e.Message;
                deliver = () =>
                {
                    MarkAbsent(reason);
                    answer(FilePickAnswer.Unavailable);
                };
            }
            _answers.Enqueue((generation, deliver));
        });
    }

    /// <summary>Hands the answers that came in to the game; on the main thread, once a frame.</summary>
    public void DeliverAnswers()
    {
        while (_answers.TryDequeue(out var waiting))
        {
            if (waiting.Generation == _generation) waiting.Deliver();
        }
    }

    /// <summary>The world that asked is gone: answers still on their way are dropped.</summary>
    public void Abandon() => _generation++;

    private FilePickAnswer Read(FileChooserPortal.Response response)
    {
        switch (response.Code)
        {
            case 0 when response.Uris.Length > 0:
                if (FileUri.ToLocalPath(response.Uris[0]) is { } path) return FilePickAnswer.Picked(path);
                log.Warning("The file chooser gave {0}, which is not a file on this machine; nothing changes", response.Uris[0]);
                return FilePickAnswer.Cancelled;
            case 0:
            case 1:
                return FilePickAnswer.Cancelled;
            default:
                // The chooser ended without a choice (it failed, or was closed another way): the game's own browser is the way on.
                log.Info("The desktop file chooser ended without an answer (code {0}); the game's own browser opens", response.Code);
                return FilePickAnswer.Unavailable;
        }
    }

    private void MarkAbsent(string reason)
    {
        if (Absent) return;
        Absent = true;
        log.Info("No desktop file chooser ({0}); the game's own file browser is used this session", reason);
    }
}
