using Headlong.Game.Core;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Headlong.Engine.Analytics;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content;
using Headlong.Game.Content.Templates;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.Shop;
using Headlong.Game.Ui;

namespace Headlong.Game.RunWorld;

/// <summary>
/// The map selector: applies a map to the scene (sky, background layers, ambience, ground), steps through the
/// maps from the menu, and sells the ones not owned through its confirm-buy panel. The map on display is the
/// map the next run uses; only an owned one can be started.
/// </summary>
public sealed partial class MapManager : Component
{
    public const string FadeOut = "FadeOut";
    public const string BuyMapButtonNoMoney = "BuyMapButtonNoMoney";
    public const float PitchNext = 1.15f, PitchPrevious = 1f, PitchOpen = 1.1f, PitchNoMoney = 0.16f, PitchBought = 1f;

    public List<MapTemplate> mapTemplates = new();
    public int mapIndex;
    private List<int> _ownedMaps = new();
    private int _lastSelectedMapIndex;
    public SpriteRenderer? moonGraphic;
    public SpriteRenderer? backGround;
    /// <summary>0: the far layer; 1: clouds; 2: stars; 3: the near layer.</summary>
    public List<QuadRenderer?> mapMaterialsReference = new() { null, null, null, null };
    public MapParticleManager? particleManager;
    public GameObject? confirmBuyPanel;
    public Animator? confirmBuyPanelAnimator;
    public Label? txtBuyMapButton;
    public FlashMessage? noMoneyMessage;
    public Label? txtMapTitle, txtMapCost;
    /// <summary>The map's title on every map, owned or not, so the selector always says which map is on display.</summary>
    public Label? txtMapName;
    public Label? txtStartButton;
    public Button? bntStartButton;
    public GameObject? btnBuy;
    public Animator? btnBuyAnimator;
    public AudioSource? clickSoundEffect;
    /// <summary>0: the click; 1: the purchase.</summary>
    public List<AudioClip> clips = new();
    public ArtCatalog art = null!;
    public TileLibrary tiles = null!;
    /// <summary>The menu's ambient sound of a map, by the template's clip name.</summary>
    public Func<string, AudioClip?> ambience = static _ => null;

    /// <summary>The scene's coins; a selector without them (the tutorial's) only shows maps and sells none.</summary>
    public Wallet? wallet;

    private string _saveMapPath => SaveFileTable.PathOf(World.DataPath, SaveFileTable.OwnedMaps);
    private static readonly SaveWrapper Silent = SaveWrapper.Silent();

    public MapTemplate CurrentMap => mapTemplates[mapIndex];

    protected override void Awake() => World.Managers().MapManager = this;

    protected override void Start() => LoadLastSelectedMap();

    private void LoadLastSelectedMap()
    {
        _ownedMaps = LoadMaps();
        _lastSelectedMapIndex = PreferenceKeys.LastSelectedMap.Read(World.Prefs);
        // A stored map the list no longer has (maps removed, an edited store) shows the first map.
        SetMap(_lastSelectedMapIndex >= 0 && _lastSelectedMapIndex < mapTemplates.Count ? _lastSelectedMapIndex : 0);
    }

    /// <summary>Puts the map at <paramref name="index"/> on the scene; this is also what lays the first ground piece.</summary>
    public void SetMap(int index)
    {
        mapIndex = index;
        var t = mapTemplates[index];
        if (moonGraphic is not null) moonGraphic.Sprite = art.Get(t.moonGraphic);
        if (backGround is not null) backGround.Color = t.backgroundColor;
        if (mapMaterialsReference[0] is { } far)
        {
            far.Material = new Material(t.backParallaxGraphic);
            far.Transform.LocalScale = t.backParallaxSize;
            far.Transform.LocalPosition = t.backParallaxPosition;
        }
        var parallax = World.Managers().ParallaxSystem;
        parallax?.SetLayerSpeed(parallax.layerSpeed.Count - 1, t.backParallaxSpeed);
        if (mapMaterialsReference[1] is { } clouds) clouds.Material = new Material(t.cloudGraphic);
        if (mapMaterialsReference[2] is { } stars) stars.Material = new Material(t.starsGraphic);
        // The near strip repeats twice across the view, so its bushes keep their size.
        if (mapMaterialsReference[3] is { } near && t.nearParallaxGraphic is { } nearGraphic)
            near.Material = new Material(nearGraphic) { TextureScale = new Vector2(2, 1) };
        parallax?.UpdateMaterials();

        if (txtMapCost is not null) txtMapCost.Text = t.mapCost.ToString(CultureInfo.InvariantCulture);
        var title = World.Text(ContentText.Title(t));
        if (txtMapTitle is not null) txtMapTitle.Text = title;
        if (txtMapName is not null) txtMapName.Text = title;
        if (World.Music()?.menuSoundEffect is { } menuSound && ambience(t.mapAudioClip) is { } clip)
        {
            menuSound.Clip = clip;
            menuSound.Play();
        }

        World.Managers().GroundPoolManager!.UseTemplates(t.tiles.Select(name => tiles.Template(World, name, starter: false)).ToArray());
        var generator = World.Managers().TileGenerator!;
        World.Managers().StartGroundPoolManager!.Replace(tiles.Template(World, t.starterTiles, starter: true), generator.primaryGrounds);
        generator.primaryGrounds = generator.SpawnGroundOnStart(Vector3.Zero);
        particleManager?.ShowParticleForMap(t.mapId);
        RefreshLevelStatusButton();
        StopCoroutine(_prewarming);
        _prewarming = StartCoroutine(PrewarmSpawns(t));
    }

    /// <summary>Enemies and tombs a run can hold at once on this map, and a charger's blast or two.</summary>
    public const int PrewarmedEnemies = 16, PrewarmedTombs = 6, PrewarmedBlasts = 2;

    /// <summary>
    /// Copies of each of the map's tiles, and of each scenery piece, trap and shield its tiles place, kept ready for
    /// the run's pools: a little over the most one scene was seen to need (two of a tile, twelve of a scenery piece,
    /// seven of a trap, three shields, in three half-hour runs).
    /// </summary>
    public const int ReadyTiles = 3, ReadyStarterTiles = 1, ReadyScenery = 14, ReadyTraps = 9, ReadyShields = 4;

    private Routine? _prewarming;

    // Made on the menu, so that no spawn in the run makes an object tree (or a template) for the first time:
    // one more copy of each a frame, from the frame after the scene shows, so its first frame does not wait.
    private IEnumerator PrewarmSpawns(MapTemplate map)
    {
        var addresses = tiles.LoaderAddresses(map.tiles.Append(map.starterTiles)).ToList();
        var ready = CopiesToKeepReady(map);
        var most = Math.Max(PrewarmedEnemies, PrewarmedTombs);
        foreach (var (_, count) in ready) most = Math.Max(most, count);
        for (var n = 1; n <= most; n++)
        {
            yield return null;
            foreach (var address in addresses)
                World.Assets.Prewarm(address, Math.Min(n, address.StartsWith(EnemyTemplates.AddressPrefix, StringComparison.Ordinal) ? PrewarmedEnemies : PrewarmedTombs));
            World.Assets.Prewarm(EffectTemplates.Suicide, Math.Min(n, PrewarmedBlasts));
            foreach (var (template, count) in ready) World.KeepCopiesReady(template, Math.Min(n, count));
        }
        _prewarming = null;
    }

    // The map's tile templates, and what their scenery, trap and shield spots place.
    private List<(GameObject Template, int Count)> CopiesToKeepReady(MapTemplate map)
    {
        var ready = new List<(GameObject, int)>();
        var placed = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        void Add(GameObject? template, int count)
        {
            if (template is not null && placed.Add(template)) ready.Add((template, count));
        }
        var tileTemplates = map.tiles.Select(name => (Template: tiles.Template(World, name, starter: false), Count: ReadyTiles))
            .Append((tiles.Template(World, map.starterTiles, starter: true), ReadyStarterTiles));
        foreach (var (tile, count) in tileTemplates)
        {
            Add(tile, count);
            foreach (var spot in tile.GetComponentsInChildren<BG_Generator>(includeInactive: true))
                foreach (var piece in spot.spawnList) Add(piece, ReadyScenery);
            foreach (var spot in tile.GetComponentsInChildren<TrapGenerator>(includeInactive: true))
                foreach (var trap in spot.spawnList) Add(trap, ReadyTraps);
            foreach (var spot in tile.GetComponentsInChildren<PowerUpShieldGenerator>(includeInactive: true))
                Add(spot.spawnPowerUp, ReadyShields);
        }
        return ready;
    }

    /// <summary>An owned map can be started; one not owned shows its title and the buy button instead.</summary>
    private void RefreshLevelStatusButton()
    {
        var owned = LoadMaps().Contains(CurrentMap.mapId);
        if (txtStartButton is not null) txtStartButton.Enabled = owned;
        if (bntStartButton is not null) bntStartButton.Interactable = owned;
        txtMapTitle?.GameObject.SetActive(!owned);
        btnBuy?.SetActive(!owned);
    }

    public void NextButton()
    {
        ClickSoundEffect(PitchNext, 0);
        SetMap(BuyFlow.Step(mapIndex, +1, mapTemplates.Count));
    }

    public void PreviousButton()
    {
        ClickSoundEffect(PitchPrevious, 0);
        SetMap(BuyFlow.Step(mapIndex, -1, mapTemplates.Count));
    }

    /// <summary>The buy button: the confirm panel opens only for a map not owned that the coins can pay for.</summary>
    public void ShowConfirmBuyPanel()
    {
        ClickSoundEffect(PitchOpen, 0);
        if (wallet is null) return;
        World.Managers().MenuManager?.LoadCoin();
        var map = CurrentMap;
        if (LoadMaps().Contains(map.mapId)) return;
        if (!wallet.CanPay(map.mapCost))
        {
            btnBuyAnimator?.Play(BuyMapButtonNoMoney);
            ClickSoundEffect(PitchNoMoney, 0);
            noMoneyMessage?.Show(GameText.NotEnoughCoins.Format(World.Language(), map.mapCost, wallet.Coins));
            return;
        }
        if (txtBuyMapButton is not null) txtBuyMapButton.Text = GameText.Coins.Count(World.Language(), map.mapCost);
        confirmBuyPanel?.SetActive(true);
    }

    /// <summary>
    /// The panel's confirm: the map on display is bought. The coins and the owned maps are written together or
    /// not at all; a purchase that could not be written, or that the coins cannot pay, leaves the map unowned and
    /// plays no purchase sound.
    /// </summary>
    public void BuyMap()
    {
        if (wallet is null) return;
        var map = CurrentMap;
        World.Managers().MenuManager?.LoadCoin();
        // The panel covers the arrows, but a purchase must never pay twice.
        var owned = new List<int>(_ownedMaps) { map.mapId };
        var outcome = LoadMaps().Contains(map.mapId)
            ? BuyOutcome.Selected
            : BuyFlow.Buy(wallet, World.Analytics, map.mapCost, FileChange.Of(SaveFileTable.OwnedMaps, owned), "map", map.mapName, static _ => { });
        if (outcome == BuyOutcome.Bought)
        {
            _ownedMaps = owned;
            _lastSelectedMapIndex = map.mapId;
            PreferenceKeys.LastSelectedMap.Write(World.Prefs, map.mapId);
            World.Prefs.Save();
        }
        World.Managers().MenuManager?.LoadCoin();
        ClickSoundEffect(outcome == BuyOutcome.Bought ? PitchBought : PitchNoMoney, outcome == BuyOutcome.Bought ? 1 : 0);
        RefreshLevelStatusButton();
        StartCoroutine(CloseFromConfirmBuyMapPanel());
    }

    public void StartClosingConfirmBuyMapPanel() => StartCoroutine(CloseFromConfirmBuyMapPanel());

    private IEnumerator CloseFromConfirmBuyMapPanel()
    {
        if (confirmBuyPanelAnimator is { } anim)
        {
            anim.SetTrigger(FadeOut);
            yield return new WaitForSeconds(anim.GetCurrentStateInfo(0).Length);
        }
        confirmBuyPanel?.SetActive(false);
    }

    /// <summary>The owned maps as the file holds them; a missing file makes map 0 owned and is written.</summary>
    private List<int> LoadMaps() => OwnedMapsFile.LoadMaps(_saveMapPath, _ownedMaps, Silent);

    private void ClickSoundEffect(float pitch, int clip)
    {
        if (clickSoundEffect is null || clip >= clips.Count) return;
        clickSoundEffect.Pitch = pitch;
        clickSoundEffect.PlayOneShot(clips[clip]);
    }
}
