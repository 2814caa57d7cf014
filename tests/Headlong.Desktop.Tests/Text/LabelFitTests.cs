/*
 * Renders labels off screen and compares the pixels they paint with the boxes they belong to. Each
 * test builds one scene through the nested Scene class, which runs it headless for a few frames in
 * the language under test. Overflows then measures the labels as they stand, and Check puts in the
 * texts that appear only later, one after another. Both end in Measure, which adds a line to the
 * caller's list for each overflow. The tests assert only at the end that this list is empty, so
 * one failure names all the labels that do not fit.
 */
using Headlong.Desktop.Rendering;
using Headlong.Desktop.Text;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Flow.Tutorial;
using Headlong.Game.Progress;
using Headlong.Game.Ui;

namespace Headlong.Desktop.Tests.Text;

/// <summary>
/// Every label the game's builders make, and the texts its components put in them later, fits its box in a
/// 1280×720 window in either language: laid out by the shaping the window draws with, at the size it is drawn.
/// </summary>
// The text stack's font fallback is one for the process, set by each rasteriser: its tests run one at a time.
[Collection("text stack")]
public sealed class LabelFitTests
{
    /// <summary>
    /// Window pixels per design unit at a width of 1280. Boxes are measured in design units, so
    /// dividing a pixel count by this turns it into box units.
    /// </summary>
    private const float Scale = 1280f / GameWindow.DesignWidth;
    // Two pixels of the window: a bold letter's side bearing may stand that far past its line; a cut word is more.
    private const float Slack = 2f / Scale;

    /// <summary>
    /// Loaded at first use and then shared by the tests of this class, as is Fonts, so each
    /// language and scene does not read the files again.
    /// </summary>
    private static readonly Lazy<GameAssets> Assets = new(GameAssets.LoadDefault);
    private static readonly Lazy<ShippedFonts> Fonts = new(() => ShippedFonts.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")));

    /// <summary>
    /// Each test takes its language from here, so a language added to this list is checked in all
    /// three scenes.
    /// </summary>
    public static TheoryData<Language> Languages => new() { Language.Persian, Language.English };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_of_the_main_scene_fits_with_the_texts_shown_in_it(Language language)
    {
        // The scene is built with default options; its texts are first measured as built, before
        // any is replaced below.
        using var game = new Scene(language, (world, assets) => Level1Scene.Build(world, assets, new SceneOptions()));
        var content = Assets.Value.Content;
        var problems = game.Overflows();
        // What the components write later, each in the label it goes to.
        game.Check(problems, "ShopUI/SkinShopPanel/Name", content.Characters.Select(ContentText.Name));
        // A path only has to be the end of the label's full path, but it must fit exactly one
        // label; Label throws otherwise, so renaming an object in a builder fails here rather than
        // skipping the check.
        game.Check(problems, "SkinShopPanel/Description", content.Characters.Select(ContentText.Description));
        game.Check(problems, "GunShopPanel/Name", content.Guns.Select(ContentText.Name));
        game.Check(problems, "GunShopPanel/Detail", content.Guns.Select(ContentText.Detail));
        game.Check(problems, "MapName/Text", content.Maps.Select(ContentText.Title));
        game.Check(problems, "PlayRecord/Card/MapBest0/Caption", content.Maps.Select(ContentText.Title));
        game.Check(problems, "PlayRecord/Card/CharacterBest0/Caption", content.Characters.Select(ContentText.Name));
        game.Check(problems, "GameOverButtons/DeadWord", content.Characters.Select(ContentText.DeadWord));
        // One less than the price is the largest whole number still short of it, so the two
        // numbers are about as long as this message can hold: a price of 500 gives 500 and 499.
        game.Check(problems, "NoMoneyMessage/Text", content.Maps.Select(m => GameText.NotEnoughCoins.Format(language, m.mapCost, m.mapCost - 1)));
        game.Check(problems, "ConfirmBuyMapPanel/Box/btn_ConfirmBuyMap/Caption", content.Maps.Select(m => GameText.Coins.Count(language, m.mapCost)));
        game.Check(problems, "SettingUI/Status", [GameText.On, GameText.Off]);
        game.Check(problems, "MusicAddress/Path", Messages(language));
        game.Check(problems, "FileBrowser/Card/Status", [GameText.NoMusicHere, GameText.FolderMissing, GameText.FolderCannotOpen]);
        // Three-digit and four-digit numbers make the range text long.
        game.Check(problems, "FileBrowser/Card/Range", [GameText.ListRange.Format(language, 994, 999, 1000)]);
        game.Check(problems, "ControlsPanel/Card/Status", ControlMessages(language));
        game.Check(problems, "MenuUI/" + MainMenuBuilder.Names.ReplayNote, Refusals());
        game.Check(problems, "GameOverButtons/" + GameOverPanelBuilder.Names.ReplayNote, Refusals());
        // The count is tried at 1 and at 120, so both a single line and a three-digit number are
        // laid out.
        game.Check(problems, "PlayRecord/Card/Note", [GameText.RecordLinesSkipped.Count(language, 1), GameText.RecordLinesSkipped.Count(language, 120), GameText.RecordOlderLeftOut.In(language)]);
        game.Check(problems, "RecordChart/Empty", [GameText.NoRunsYet]);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_tutorials_prompts_fit_with_the_controls_they_name(Language language)
    {
        using var game = new Scene(language, (world, assets) => TutorialScene.Build(world, assets, new SceneOptions()));
        var problems = game.Overflows();
        // The prompts go in through the tutorial's own manager, not through Check, because the
        // manager may change a text before the label shows it.
        var manager = game.World.FindObjectOfType<TrianManager>()!;
        var title = game.Label(TutorialScene.Names.Title);
        var description = game.Label(TutorialScene.Names.Description);
        foreach (var (heading, text) in new[]
                 {
                     (GameText.Welcome, GameText.WelcomeText), (GameText.Jump, GameText.JumpText), (GameText.Slide, GameText.SlideText),
                     (GameText.TrapTitle, GameText.TrapText), (GameText.Shield, GameText.ShieldText), (GameText.Shoot, GameText.ShotText),
                     (GameText.HeadShotTitle, GameText.HeadShotText), (GameText.AdviceTitle, GameText.AdviceText),
                 })
        {
            manager.SetTitleText(heading.In(language));
            manager.SetDescriptionText(text.In(language));
            // A brace left in the label would mean that a placeholder for a control was not filled
            // in, and the width measured would not be that of the text a player reads.
            Assert.DoesNotContain("{", description.Text);
            // Measured directly, since the text is already in the label; the next heading
            // overwrites it, so nothing is put back.
            game.Measure(problems, title);
            game.Measure(problems, description);
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_loading_screen_fits(Language language)
    {
        using var game = new Scene(language, (world, _) => LoadingScene.Build(world));
        var problems = game.Overflows();
        // The dots are added here because the loading text is checked with them at its end, which
        // makes it wider than the stored text alone.
        game.Check(problems, "LoadingText", [GameText.Loading.In(language) + "...", GameText.LoadingFailed.In(language)]);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// One message for each SoundFileProblem value, so a new value is measured without a change
    /// here, and then the invalid-format text with a file extension joined to it in both languages.
    /// </summary>
    private static IEnumerable<UiText> Messages(Language language) =>
        Enum.GetValues<Headlong.Engine.Audio.SoundFileProblem>().Select(FilePickerManager.MessageFor)
            .Append(new UiText(GameText.InvalidFormat.Persian + ".flac", GameText.InvalidFormat.English + ".flac"));

    /// <summary>
    /// Fills the control messages with one action's name, a pair of long key names and a gamepad
    /// button. The results are finished strings in the given language, so they go to the string
    /// overload of Check.
    /// </summary>
    private static IEnumerable<string> ControlMessages(Language language)
    {
        var action = ControlBindings.ActionTexts[InputButtons.SlowMotion].In(language);
        const string keys = "Left Shift, Right Shift";
        yield return GameText.PressNewControl.Format(language, action, keys, "LB / L1");
        yield return GameText.PressAnotherControl.Format(language, action);
        yield return GameText.ControlReplaced.Format(language, action, "Right Control", keys);
        yield return GameText.ControlAdded.Format(language, action, "Right Control");
        yield return GameText.ControlTaken.Format(language, action);
        yield return GameText.ControlsReset.In(language);
    }

    /// <summary>
    /// Shared by the replay notes of the main menu and the game-over panel, whose boxes are checked
    /// separately.
    /// </summary>
    private static IEnumerable<UiText> Refusals() => [GameText.ReplayDamaged, GameText.ReplayOtherSimulation, GameText.ReplayNoScratch];

    /// <summary>A headless world with one scene built the way a load builds it, in one language, a few frames on.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly HeadlessHost _host;
        /// <summary>
        /// A new folder for each scene, so preferences written by one test cannot reach another.
        /// </summary>
        private readonly string _data = Path.Combine(Path.GetTempPath(), "headlong-tests", Guid.NewGuid().ToString("N"));
        private readonly Language _language;

        /// <summary>
        /// The order matters: the host must exist before World can be used, and the preferences and
        /// registered scenes must be in place before the build, so that code reading them while it
        /// builds or starts sees the language under test. The three frames at the end let
        /// components start and write their first texts.
        /// </summary>
        public Scene(Language language, Action<World, GameAssets> build)
        {
            _language = language;
            Directory.CreateDirectory(_data);
            _host = new HeadlessHost(new WorldOptions { Seed = 7, DataPath = _data });
            LanguageSetting.Write(World.Prefs, language);
            PreferenceKeys.Tutorial.Write(World.Prefs, PreferenceKeys.TutorialStarted);
            GameScenes.Register(World, Assets.Value, new SceneOptions());
            World.Build(() => build(World, Assets.Value));
            _host.Frame(3);
        }

        public World World => _host.World;

        /// <summary>
        /// Searched afresh at each use, so labels created since the last call are found. Inactive
        /// objects are included because panels that start hidden hold texts that must fit too.
        /// </summary>
        private IEnumerable<Label> Labels => World.Roots.ToList().SelectMany(r => r.GetComponentsInChildren<Label>(includeInactive: true));

        /// <summary>The labels as built and started, each with the text it holds.</summary>
        public List<string> Overflows()
        {
            var problems = new List<string>();
            foreach (var label in Labels) Measure(problems, label);
            return problems;
        }

        /// <summary>
        /// Finds the one label whose path is this or ends with it after a slash: "MapName/Text"
        /// matches "Canvas/MapName/Text" but not "Canvas/OldMapName/Text". No match throws with the
        /// path in the message; two matches make SingleOrDefault throw.
        /// </summary>
        public Label Label(string path) =>
            Labels.SingleOrDefault(l => PathOf(l.GameObject).EndsWith("/" + path, StringComparison.Ordinal) || PathOf(l.GameObject) == path)
            ?? throw new InvalidOperationException("no label at " + path);

        /// <summary>
        /// Turns each text into the scene's language and hands it to the string overload.
        /// </summary>
        public void Check(List<string> problems, string path, IEnumerable<UiText> texts) => Check(problems, path, texts.Select(t => t.In(_language)));

        /// <summary>
        /// Tries each text in the label in turn, then restores the one it held, so later checks
        /// find the scene as it was.
        /// </summary>
        public void Check(List<string> problems, string path, IEnumerable<string> texts)
        {
            var label = Label(path);
            var kept = label.Text;
            foreach (var text in texts)
            {
                label.Text = text;
                Measure(problems, label);
            }
            label.Text = kept;
        }

        /// <summary>
        /// Lays the label out and paints it as the window would at rest, and finds where its painted pixels land: a
        /// label overflows when any of them falls outside its box.
        /// </summary>
        public void Measure(List<string> problems, Label label)
        {
            // An empty label paints nothing, and one without a UiRect has no box to overflow.
            if (label.Text.Length == 0 || label.GetComponent<UiRect>() is not { } rect) return;
            var size = rect.Size;
            var box = new Raylib_cs.Rectangle(0, 0, size.X, size.Y);
            // The key holds what the rasteriser needs to draw the text; unit is the size of one
            // bitmap pixel in box units.
            var (key, unit) = LabelPainter.KeyFor(label.Text, size.X, label.FontSize, Scale, label.HorizontalAlignment, label.Wrap, label.Bold, label.RightToLeft);
            var laid = new LabelRasterizer(Fonts.Value).Rasterize(key);
            using var bitmap = laid.Bitmap;
            // The box starts at 0,0, so x and y are the bitmap's top left corner relative to the
            // label's own corner, and may be negative.
            var (x, y) = LabelPainter.TextureAt(box, laid.BoxWidth, laid.BoxHeight, laid.OriginX, laid.OriginY, unit, Scale,
                label.HorizontalAlignment, label.VerticalAlignment, label.Wrap);
            // No pixel was solid enough to count, so there is nothing to compare.
            if (Ink(bitmap) is not var (left, top, right, bottom)) return;
            // Bitmap pixels become box units here: with x at -3, left at 4 and a unit of 0.5, the
            // ink starts at -1, one unit outside the box.
            float inkLeft = x + left * unit, inkRight = x + right * unit, inkTop = y + top * unit, inkBottom = y + bottom * unit;
            if (inkLeft < -Slack || inkRight > size.X + Slack || inkTop < -Slack || inkBottom > size.Y + Slack)
                problems.Add($"{PathOf(label.GameObject)} \"{label.Text}\": painted over {inkLeft:0}..{inkRight:0} × {inkTop:0}..{inkBottom:0} of a box of {size.X:0}×{size.Y:0}");
        }

        /// <summary>The painted pixels' bounds (right and bottom exclusive), or null for none.</summary>
        private static (int, int, int, int)? Ink(SkiaSharp.SKBitmap bitmap)
        {
            // Starting values that any counted pixel replaces; right stays at -1 only when none
            // was counted, which the return below relies on.
            int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
            for (var py = 0; py < bitmap.Height; py++)
                for (var px = 0; px < bitmap.Width; px++)
                {
                    // A faint antialiased fringe is no overflow.
                    if (bitmap.GetPixel(px, py).Alpha < 64) continue;
                    // A single pixel at 3,5 gives 3, 5, 4, 6: the added one makes right and bottom
                    // exclusive, so right minus left is the width.
                    left = Math.Min(left, px);
                    right = Math.Max(right, px + 1);
                    top = Math.Min(top, py);
                    bottom = Math.Max(bottom, py + 1);
                }
            return right < 0 ? null : (left, top, right, bottom);
        }

        /// <summary>
        /// Climbs to the root and joins the names with slashes, root first, which is the form Label
        /// compares with.
        /// </summary>
        private static string PathOf(GameObject obj) =>
            obj.Transform.Parent is { } parent ? PathOf(parent.GameObject) + "/" + obj.Name : obj.Name;

        public void Dispose()
        {
            // A temporary folder that cannot be removed because of an I/O error must not fail a
            // test whose checks are done.
            try { Directory.Delete(_data, recursive: true); }
            catch (IOException) { }
        }
    }
}
