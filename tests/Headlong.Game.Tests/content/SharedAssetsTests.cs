using Headlong.Game.Content;

namespace Headlong.Game.Tests.Content;

/// <summary>
/// A launch makes its next scene ahead in a world of its own on a worker while the real world opens, both from one
/// set of assets: their caches must give every caller the one clip or sprite of a name, whoever asked first.
/// </summary>
public class SharedAssetsTests
{
    private const int Threads = 4;

    private static List<T>[] AllAtOnce<T>(IReadOnlyList<string> names, Func<string, T> get)
    {
        var start = new Barrier(Threads);
        var got = new List<T>[Threads];
        var failures = new Exception?[Threads];
        var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            try { got[t] = names.Select(get).ToList(); }
            catch (Exception e) { failures[t] = e; }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(failures, Assert.Null);
        return got;
    }

    private static IReadOnlyList<string> Names(string folder, string extension) =>
        Directory.EnumerateFiles(folder, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f)[..^extension.Length].Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void Worlds_asking_for_sounds_and_sprites_at_once_all_get_the_same_one_of_each()
    {
        var sounds = new GameSounds(GameSounds.DefaultFolder);
        var clips = AllAtOnce(Names(GameSounds.DefaultFolder, ".ogg"), sounds.Get);
        var art = new ArtCatalog(ArtCatalog.DefaultFolder);
        var sprites = AllAtOnce(Names(ArtCatalog.DefaultFolder, ".svg"), art.Get);
        for (var t = 1; t < Threads; t++)
        {
            Assert.Equal(clips[0], clips[t], ReferenceEqualityComparer.Instance);
            Assert.Equal(sprites[0], sprites[t], ReferenceEqualityComparer.Instance);
        }
    }
}
