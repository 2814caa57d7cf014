namespace Headlong.Engine.Hosting;

/// <summary>
/// No chooser of the system's: every pick answers <see cref="FilePickAnswer.Unavailable"/> at once, so the game
/// uses its own browser (headless runs and tests). A test that sets <see cref="Holds"/> keeps the picks and
/// answers them itself, as a chooser the player is still looking at would.
/// </summary>
public sealed class RecordingFilePicker : IFilePicker
{
    private readonly List<FilePickRequest> _requests = new();
    private readonly Queue<Action<FilePickAnswer>> _pending = new();

    public bool Holds { get; set; }
    public IReadOnlyList<FilePickRequest> Requests => _requests;
    public int Pending => _pending.Count;

    public void Pick(FilePickRequest request, Action<FilePickAnswer> answer)
    {
        _requests.Add(request);
        if (Holds) _pending.Enqueue(answer);
        else answer(FilePickAnswer.Unavailable);
    }

    /// <summary>Answers the oldest held pick.</summary>
    public void Answer(FilePickAnswer answer) => _pending.Dequeue()(answer);
}
