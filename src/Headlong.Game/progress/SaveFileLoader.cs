namespace Headlong.Game.Progress;

/// <summary>
/// The one load pattern every owner follows, so that memory changes only after a whole read succeeded.
/// </summary>
public static class SaveFileLoader
{
    /// <summary>
    /// A missing file gets <paramref name="defaultValue"/> written through the owner's wrapper and memory is left
    /// alone (<see cref="LoadOutcome.CreateFailed"/> when that write failed); an existing one is read as <see cref="LoadExisting{T}"/> does.
    /// </summary>
    public static LoadOutcome LoadOrCreate<T>(
        string path, T defaultValue, SaveWrapper wrapper, Action<T> apply, Action<Exception>? onError = null)
    {
        if (File.Exists(path)) return LoadExisting(path, apply, onError);
        return wrapper.Save(defaultValue, path) ? LoadOutcome.Created : LoadOutcome.CreateFailed;
    }

    /// <summary>
    /// Reads the value into a holder and hands it to <paramref name="apply"/> only on success; a failure, one
    /// thrown by <paramref name="apply"/> included, goes to <paramref name="onError"/>.
    /// </summary>
    public static LoadOutcome LoadExisting<T>(string path, Action<T> apply, Action<Exception>? onError = null)
    {
        var held = default(T)!;
        var outcome = LoadOutcome.Failed;
        SaveLoadSystem.Load<T>(
            value => held = value,
            path,
            () =>
            {
                apply(held);
                outcome = LoadOutcome.Loaded;
            },
            failure => onError?.Invoke(failure));
        return outcome;
    }
}
