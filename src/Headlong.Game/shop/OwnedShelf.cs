using Headlong.Engine.Scene;
using Headlong.Game.Progress;

namespace Headlong.Game.Shop;

/// <summary>
/// What the character page and the gun page share: things bought once and then picked. The owned ids are read
/// again from their file before each decision (a missing file is written with "0": id 0 is owned from the first
/// launch; an unreadable one keeps the text last read); the pick is an id in a preference key; the buy button
/// shows the thing for sale, selected or owned.
/// </summary>
public sealed class OwnedShelf
{
    private readonly World _world;
    private readonly string _file;
    private readonly string _path;
    private readonly IntPreference _selectedKey;
    private readonly SaveWrapper _wrapper;
    private readonly Action<Exception> _onSaveError;
    private readonly Action<Exception>? _onReadError;

    public OwnedShelf(World world, string file, IntPreference selectedKey, SaveWrapper wrapper, Action<Exception> onSaveError,
        Action<Exception>? onReadError = null)
    {
        _world = world;
        _file = file;
        _path = SaveFileTable.PathOf(world.DataPath, file);
        _selectedKey = selectedKey;
        _wrapper = wrapper;
        _onSaveError = onSaveError;
        _onReadError = onReadError;
    }

    /// <summary>The owned file's text as last read or written; null until one read succeeded.</summary>
    public string? OwnedText { get; private set; }

    /// <summary>The owned ids as last read.</summary>
    public List<int> OwnedIds { get; private set; } = new();

    /// <summary>The id in the selection key.</summary>
    public int SelectedId => _selectedKey.Read(_world.Prefs);

    /// <summary>Reads the owned file again and rebuilds the owned ids from it.</summary>
    public void Load() => (OwnedText, OwnedIds) = OwnedIdFile.Load(_path, OwnedText, _wrapper, _onReadError);

    public bool IsOwned(int id)
    {
        Load();
        return OwnedIds.Contains(id);
    }

    /// <summary>The first launch's files and key, then the selected id.</summary>
    public int PrepareSelection()
    {
        Load();
        if (OwnedText is null)
        {
            // The file is there but does not read: it is kept before the first launch's text replaces it.
            if (File.Exists(_path))
                _world.Log.Warning("The save file {0} does not read; before \"0\" replaces it, it {1}", _path, DamagedSaveCopy.Keep(_path));
            _wrapper.Save(OwnedIdList.FirstLaunchText, _path);
            Load();
        }
        if (!_world.Prefs.HasKey(_selectedKey.Key)) _selectedKey.Write(_world.Prefs, 0);
        return SelectedId;
    }

    /// <summary>The buy button's look for the thing with <paramref name="id"/>.</summary>
    public string ButtonState(int id) =>
        !IsOwned(id) ? ShopManager.ButtonBuyStatus
        : SelectedId == id ? ShopManager.ButtonSelectedStatus
        : ShopManager.ButtonUnSelectStatus;

    /// <summary>
    /// The buy button: an owned thing is selected; one not owned is bought with the wallet's coins (the caller has
    /// just read them) and then selected. The coins and the owned file change together or not at all.
    /// </summary>
    public BuyOutcome BuyOrSelect(Wallet wallet, int id, int price, string itemType, string itemId)
    {
        if (IsOwned(id))
        {
            _selectedKey.Write(_world.Prefs, id);
            return BuyOutcome.Selected;
        }
        var text = OwnedIdList.Join([.. OwnedIds, id]);
        var outcome = BuyFlow.Buy(wallet, _world.Analytics, price, FileChange.Of(_file, text), itemType, itemId, _onSaveError);
        if (outcome != BuyOutcome.Bought) return outcome;
        OwnedText = text;
        OwnedIds = OwnedIdList.Parse(text);
        _selectedKey.Write(_world.Prefs, id);
        return outcome;
    }
}
