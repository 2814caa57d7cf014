/*
 * Works the settings screen through clicks, key taps and dropped files, then checks the stored
 * preferences, the loaded clip and the label texts. The nested Menu writes preferences before the
 * scene loads and runs three frames, enough for a stored music file to become the run music. A
 * choice made in the browser, in the system's chooser or by a drop ends in FilePickerManager,
 * which judges the extension, stores the path and loads the clip over the next frames. Controls
 * inside the panel can be clicked only after Open has been called. Tests that browse build a
 * temporary folder and delete it in a finally block.
 */
using Headlong.Game.Core;
using Headlong.Engine.Audio;
using Headlong.Engine.Hosting;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Tests.Ui;

/// <summary>The settings panel, the in-game file browser, dropped files and the about panel's links.</summary>
public class SettingsPanelTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "audio-fixtures", name);

    private sealed class Menu : IDisposable
    {
        public readonly GameHarness Game;

        /// <summary>
        /// With no filePicker given, the pick button leads to the in-game browser, which is what
        /// most of these tests rely on.
        /// </summary>
        public Menu(Action<Engine.Storage.PreferenceStore>? prefs = null, IFilePicker? filePicker = null)
        {
            Game = new GameHarness(filePicker: filePicker);
            Game.World.Audio.Backend = new RecordingAudioBackend();
            prefs?.Invoke(Game.World.Prefs);
            Game.LoadMainScene();
            Game.Frames(3);
        }

        public SettingManager Settings => Game.World.FindObjectOfType<SettingManager>()!;
        public FilePickerManager Picker => Game.Managers.FilePickerManager!;
        public FileBrowser Browser => Picker.browser!;
        public Engine.Storage.PreferenceStore Prefs => Game.World.Prefs;
        public AudioClip? RunMusic => Game.World.Music()!.mainMusic!.Clip;
        public string PathText => Picker.txtPath!.Text;

        /// <summary>
        /// Half a second lets the panel finish opening. The assertion makes a panel that failed to
        /// open show up here, before a later click misses its target.
        /// </summary>
        public void Open()
        {
            Game.Click(MainMenuBuilder.Names.Setting);
            Game.Seconds(0.5);
            Assert.True(Game.IsShown(SettingsPanelBuilder.Names.Panel));
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Writes the switch together with the path, so that the file is loaded during the start-up.
    /// </summary>
    private static Action<Engine.Storage.PreferenceStore> OwnMusic(string path) => p =>
    {
        PreferenceKeys.CustomMusic.Write(p, PreferenceKeys.On);
        PreferenceKeys.MusicPath.Write(p, path);
    };

    [Fact]
    public void The_first_start_stores_the_first_volume_and_the_slider_shows_one_and_a_half_times_it()
    {
        using var menu = new Menu();
        Assert.Equal(0.35f, PreferenceKeys.MusicVolume.Read(menu.Prefs), 5);
        // 0.35 * 1.5 = 0.525.
        Assert.Equal(0.525f, menu.Settings.volumeSlider!.Value, 5);
        menu.Settings.volumeSlider.Value = 1f;
        // The way back divides: 1 / 1.5 = 0.6666667, so a slider at its right end stores two
        // thirds.
        Assert.Equal(0.6666667f, PreferenceKeys.MusicVolume.Read(menu.Prefs), 6);
        // No frame has run since the slider moved, so the handler itself must set the source's
        // volume.
        Assert.Equal(0.6666667f, menu.Game.World.Music()!.mainMusic!.Volume, 6);
    }

    [Fact]
    public void The_toggle_switches_the_status_text_the_rows_look_and_the_pick_button_and_keeps_the_stored_path()
    {
        // Only the path is stored and the switch is not, so the start-up shows the music row as
        // off, with the pick button disabled and the address dimmed to an alpha of 0.35.
        using var menu = new Menu(p => PreferenceKeys.MusicPath.Write(p, Fixture("sox_44k_mono.wav")));
        var settings = menu.Settings;
        Assert.Equal(GameText.Off.Persian, settings.txtToggleStatus!.Text);
        Assert.False(settings.btnMusic!.Interactable);
        Assert.Equal(0.35f, settings.musicAddress!.Color.A, 5);

        menu.Open();
        menu.Game.Click(SettingsPanelBuilder.Names.CustomMusic);
        Assert.Equal(PreferenceKeys.On, PreferenceKeys.CustomMusic.Read(menu.Prefs));
        Assert.Equal(GameText.On.Persian, settings.txtToggleStatus.Text);
        Assert.True(settings.btnMusic.Interactable);
        Assert.Equal(1f, settings.musicAddress.Color.A);
        // Switching on loads the path that was already stored, with no new pick needed.
        menu.Game.Frames(2);
        Assert.Equal(Fixture("sox_44k_mono.wav"), menu.RunMusic!.FilePath);

        menu.Game.Click(SettingsPanelBuilder.Names.CustomMusic);
        Assert.Equal(PreferenceKeys.Off, PreferenceKeys.CustomMusic.Read(menu.Prefs));
        Assert.Equal(GameText.Off.Persian, settings.txtToggleStatus.Text);
        Assert.False(settings.btnMusic.Interactable);
        Assert.Equal(0.35f, settings.musicAddress.Color.A, 5);
        // Switching off changes only the switch. Because the path survives, switching on again can
        // bring the same file back.
        Assert.Equal(Fixture("sox_44k_mono.wav"), PreferenceKeys.MusicPath.Read(menu.Prefs));
        // The loaded clip stays until the next run picks a built-in one.
        Assert.Equal(Fixture("sox_44k_mono.wav"), menu.RunMusic!.FilePath);
    }

    [Fact]
    public void Reopening_the_panel_shows_the_stored_toggle_and_adds_no_second_handler()
    {
        using var menu = new Menu(p => PreferenceKeys.CustomMusic.Write(p, PreferenceKeys.On));
        Assert.True(menu.Settings.musicToggle!.IsOn);
        menu.Open();
        menu.Game.Click(SettingsPanelBuilder.Names.Back);
        menu.Game.Seconds(0.5);
        // The second opening is the one that would attach the panel's handlers again if opening
        // did so.
        menu.Open();
        var writes = 0;
        // Counts how often the slider reports a change. One assignment must give one report, and
        // 0.3 / 1.5 = 0.2 is what gets stored.
        menu.Settings.volumeSlider!.OnValueChanged.AddListener(_ => writes++);
        menu.Settings.volumeSlider.Value = 0.3f;
        Assert.Equal(0.2f, PreferenceKeys.MusicVolume.Read(menu.Prefs), 5);
        Assert.Equal(1, writes);
    }

    [Fact]
    public void The_browser_lists_folders_then_music_files_by_any_case_extension_and_a_pick_stores_and_loads()
    {
        var folder = Directory.CreateTempSubdirectory("headlong-browse-").FullName;
        try
        {
            // The folder holds one entry for each rule: a plain and a hidden folder, music with
            // upper-case and lower-case extensions, a text file and a hidden music file.
            Directory.CreateDirectory(Path.Combine(folder, "Albums"));
            Directory.CreateDirectory(Path.Combine(folder, ".hidden"));
            File.Copy(Fixture("UPPER_CASE.MP3"), Path.Combine(folder, "b.MP3"));
            File.Copy(Fixture("sox_44k_mono.wav"), Path.Combine(folder, "a.wav"));
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "x");
            File.WriteAllText(Path.Combine(folder, ".secret.ogg"), "x");
            // The stored file does not exist, but its folder does, and that is enough for the
            // browser to open there. Declared inside the try, the menu is disposed before the
            // finally block deletes the folder.
            using var menu = new Menu(OwnMusic(Path.Combine(folder, "gone.ogg")));
            menu.Open();
            menu.Game.Click(SettingsPanelBuilder.Names.PickMusic);
            // It opens where the stored file was.
            Assert.Equal(folder, menu.Browser.Listing!.Folder);
            Assert.Equal(["Albums"], menu.Browser.Listing.Folders.Select(Path.GetFileName));
            // The files come sorted by name, though b.MP3 was created first. The text file and
            // both hidden entries are absent from these two lists.
            Assert.Equal(["a.wav", "b.MP3"], menu.Browser.Listing.Files.Select(Path.GetFileName));

            // Rows count folders first and then files: 0 is Albums, 1 is a.wav and 2 is b.MP3.
            menu.Game.Click(FileBrowserBuilder.Names.RowPrefix + 0);
            Assert.Equal(Path.Combine(folder, "Albums"), menu.Browser.Listing.Folder);
            Assert.Equal(GameText.NoMusicHere.Persian, menu.Browser.txtStatus!.Text);
            // Going up restores the first listing, so row 2 is b.MP3 once more.
            menu.Game.Click(FileBrowserBuilder.Names.Up);
            menu.Game.Click(FileBrowserBuilder.Names.RowPrefix + 2);
            Assert.False(menu.Browser.IsOpen);
            // The path is stored within the click, while the clip takes up to two more frames to
            // load.
            Assert.Equal(Path.Combine(folder, "b.MP3"), PreferenceKeys.MusicPath.Read(menu.Prefs));
            menu.Game.Frames(2);
            Assert.Equal(Path.Combine(folder, "b.MP3"), menu.RunMusic!.FilePath);
            Assert.Equal(FilePickerManager.ShownPath(Path.Combine(folder, "b.MP3")), menu.PathText);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("stored", "stored")]
    [InlineData("user-dirs", "Tunes")]
    [InlineData("default", "Music")]
    [InlineData("none", "home")]
    public void The_browser_starts_at_the_stored_files_folder_else_the_music_folder_else_home(string setUp, string expected)
    {
        var home = Directory.CreateTempSubdirectory("headlong-home-").FullName;
        try
        {
            // This folder exists in all four cases, so only the stored path can make it the
            // answer.
            var stored = Path.Combine(home, "stored");
            Directory.CreateDirectory(stored);
            // StartFolder gets its variables through a callback, so these values replace the real
            // environment and the machine's own home does not affect the result.
            var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, "config") };
            // The stored case sets up the music folder too, which proves that the stored file's
            // folder comes first when both exist.
            if (setUp is "user-dirs" or "stored")
            {
                Directory.CreateDirectory(Path.Combine(home, "config"));
                Directory.CreateDirectory(Path.Combine(home, "Tunes"));
                // The reader has to pass over the comment and the desktop entry, strip the quotes
                // and replace $HOME with the value from the callback.
                File.WriteAllText(Path.Combine(home, "config", "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_MUSIC_DIR=\"$HOME/Tunes\"\n");
            }
            if (setUp == "default") Directory.CreateDirectory(Path.Combine(home, "Music"));
            // No song.ogg is ever created: only the folder has to exist. In the other cases the
            // folder is missing as well, so the search moves on to the music folder and then to
            // home.
            var storedPath = setUp == "stored" ? Path.Combine(stored, "song.ogg") : Path.Combine(home, "gone", "song.ogg");
            var start = MusicFolderListing.StartFolder(storedPath, name => env.GetValueOrDefault(name));
            Assert.Equal(expected == "home" ? home : Path.Combine(home, expected), start);
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    [Fact]
    public void Other_files_show_dimmed_and_picking_one_says_its_type_is_not_taken_and_keeps_the_browser_up()
    {
        var folder = Directory.CreateTempSubdirectory("headlong-others-").FullName;
        try
        {
            File.Copy(Fixture("sox_44k_mono.wav"), Path.Combine(folder, "a.wav"));
            File.WriteAllText(Path.Combine(folder, "cover.PNG"), "x");
            using var menu = new Menu(OwnMusic(Path.Combine(folder, "a.wav")));
            menu.Open();
            var before = PreferenceKeys.MusicPath.Read(menu.Prefs);
            menu.Game.Click(SettingsPanelBuilder.Names.PickMusic);
            // Row 0 is a.wav. Files of other types come after the music, so cover.PNG is row 1.
            var row = menu.Game.World.Find(FileBrowserBuilder.Names.RowPrefix + 1)!;
            var caption = row.Transform.Find("Caption")!.GameObject.GetComponent<Engine.Ui.Label>()!;
            Assert.Equal(("cover.PNG", FileBrowser.OtherFileAlpha), (caption.Text, caption.Color.A));

            menu.Game.Click(FileBrowserBuilder.Names.RowPrefix + 1);
            Assert.True(menu.Browser.IsOpen);
            // The type is shown in lower case, and the same message goes to the browser's status
            // line and to the path label in the settings panel.
            Assert.Equal(GameText.InvalidFormat.Persian + ".png", menu.Browser.txtStatus!.Text);
            Assert.Equal(GameText.InvalidFormat.Persian + ".png", menu.PathText);
            Assert.Equal(before, PreferenceKeys.MusicPath.Read(menu.Prefs));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_wheel_and_page_keys_scroll_typing_jumps_to_a_name_and_the_rows_shown_are_said()
    {
        var folder = Directory.CreateTempSubdirectory("headlong-scroll-").FullName;
        try
        {
            // Ten names with ten different first letters, already in sorted order, so a single
            // typed letter can mean only one entry.
            foreach (var name in new[] { "alpha", "bravo", "charlie", "delta", "echo", "foxtrot", "golf", "hotel", "india", "juliet" })
                File.WriteAllText(Path.Combine(folder, name + ".ogg"), "x");
            using var menu = new Menu(OwnMusic(Path.Combine(folder, "alpha.ogg")));
            menu.Open();
            menu.Game.Click(SettingsPanelBuilder.Names.PickMusic);
            var browser = menu.Browser;
            // The label gives the first and last entry shown and the total, counted from 1, while
            // Top counts from 0.
            Assert.Equal(GameText.ListRange.Format(Language.Persian, 1, FileBrowserBuilder.Rows, 10), browser.txtRange!.Text);
            var input = menu.Game.Host.Input;
            input.Tap(Engine.Ui.UiNavigation.ScrollDown);
            menu.Game.Frames(1);
            Assert.Equal(1, browser.Top);
            // A page further from Top 1 would leave blank rows at the end, so Top stops at the
            // entry count minus the visible rows.
            input.Tap(Engine.Ui.UiNavigation.PageDown);
            menu.Game.Frames(1);
            // The last page is full: it ends at the last entry.
            Assert.Equal(10 - FileBrowserBuilder.Rows, browser.Top);
            Assert.Equal(GameText.ListRange.Format(Language.Persian, 10 - FileBrowserBuilder.Rows + 1, 10, 10), browser.txtRange.Text);
            input.Tap(Engine.Ui.UiNavigation.PageUp);
            menu.Game.Frames(1);
            // Paging up stops at the first entry and does not go below 0.
            Assert.Equal(0, browser.Top);

            // A capital J finds the lower-case juliet, so case does not matter. As the last entry
            // it lies below the visible rows, so the list has to scroll before the focus can move
            // there.
            menu.Game.World.Input.SetControlPressed("J");
            menu.Game.Frames(1);
            Assert.Equal(10 - FileBrowserBuilder.Rows, browser.Top);
            var focused = menu.Game.World.Ui.Focused!.GameObject;
            Assert.Equal("juliet.ogg", focused.Transform.Find("Caption")!.GameObject.GetComponent<Engine.Ui.Label>()!.Text);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_keyboard_moves_through_the_browser_opens_a_folder_with_enter_and_leaves_with_cancel()
    {
        var folder = Directory.CreateTempSubdirectory("headlong-keys-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Inner"));
            // The stored x.mp3 is never created, so Inner is the only entry and takes row 0.
            using var menu = new Menu(OwnMusic(Path.Combine(folder, "x.mp3")));
            menu.Open();
            menu.Game.Click(SettingsPanelBuilder.Names.PickMusic);
            var input = menu.Game.Host.Input;
            // The first press of Down after the browser opens brings the focus to the first row.
            input.Tap(Engine.Ui.UiNavigation.Down);
            menu.Game.Frames(1);
            Assert.Equal(FileBrowserBuilder.Names.RowPrefix + 0, menu.Game.World.Ui.Focused?.Name);
            input.Tap(Engine.Ui.UiNavigation.Submit);
            menu.Game.Frames(1);
            Assert.Equal(Path.Combine(folder, "Inner"), menu.Browser.Listing!.Folder);
            // Cancel closes the whole browser, even from a subfolder, and does not climb one
            // level. The same press must not close the settings panel beneath it as well.
            input.Tap(Engine.Ui.UiNavigation.Cancel);
            menu.Game.Frames(1);
            Assert.False(menu.Browser.IsOpen);
            Assert.True(menu.Game.IsShown(SettingsPanelBuilder.Names.Panel));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Cancelling_the_browser_changes_nothing_and_an_unreadable_folder_is_named_not_thrown()
    {
        using var menu = new Menu(OwnMusic(Fixture("sox_44k_mono.wav")));
        menu.Open();
        // Comparing the complete file text catches a change to any preference, not just to the
        // music path.
        var before = File.ReadAllText(menu.Prefs.FilePath);
        menu.Game.Click(SettingsPanelBuilder.Names.PickMusic);
        Assert.True(menu.Browser.IsOpen);
        menu.Game.Click(FileBrowserBuilder.Names.Cancel);
        Assert.False(menu.Browser.IsOpen);
        Assert.Equal(Fixture("sox_44k_mono.wav"), PreferenceKeys.MusicPath.Read(menu.Prefs));
        Assert.Equal(before, File.ReadAllText(menu.Prefs.FilePath));
        Assert.Equal(GameText.FolderMissing, MusicFolderListing.Read("/no/such/folder").Problem);
        // The .NET file calls reject a path with a NUL character by throwing, so Read has to turn
        // that into a Problem as well.
        Assert.NotNull(MusicFolderListing.Read("bad\0name").Problem);
    }

    [Fact]
    public void Own_music_that_cannot_play_any_more_stops_and_the_path_label_says_so_and_the_game_goes_on()
    {
        var song = Fixture("extensible_pcm.wav");
        using var menu = new Menu(OwnMusic(song));
        // The file did load at the start, so the failure below comes from playing it and not from
        // loading it.
        Assert.Equal(song, menu.RunMusic!.FilePath);
        var music = menu.Game.World.Music()!.mainMusic!;
        // Changed on disk since it loaded: the host cannot play it as it starts.
        ((RecordingAudioBackend)menu.Game.World.Audio.Backend).FailPlaying(song);
        music.Play();
        // The failure is noticed while frames run, which is why the label and the log are checked
        // only after them.
        menu.Game.Frames(2);

        Assert.False(music.IsPlaying);
        Assert.NotNull(music.Failure);
        Assert.Equal(FilePickerManager.MessageFor(SoundFileProblem.Undecodable).Persian, menu.PathText);
        Assert.Contains(menu.Game.Log.Entries, e => e.Message.Contains("stopped: The file cannot be read as it was."));
        // Thirty more frames show that the game goes on after the failure, and the stored path is
        // still there at the end.
        menu.Game.Frames(30);
        Assert.Equal(song, PreferenceKeys.MusicPath.Read(menu.Prefs));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("vanished")]
    [InlineData("nul")]
    [InlineData("surrogate")]
    [InlineData("no sub-format")]
    public void A_stored_path_that_is_no_file_says_so_keeps_the_built_in_music_and_the_stored_path(string kind)
    {
        // Each kind fails in its own way: a folder in place of a file, a missing file, a NUL
        // character, a sound file that cannot be played, and, in the last arm, a lone surrogate,
        // which has no valid UTF-8 form.
        var path = kind switch
        {
            "folder" => AppContext.BaseDirectory.TrimEnd('/') + "/audio-fixtures",
            "vanished" => Fixture("not-there.mp3"),
            "nul" => "/tmp/bad\0name.mp3",
            "no sub-format" => Fixture("extensible_no_subformat.wav"),
            _ => "/tmp/bad\uD800name.mp3",
        };
        using var menu = new Menu(OwnMusic(path));
        menu.Game.Frames(3);
        Assert.Contains(menu.RunMusic, menu.Game.World.Music()!.musicClips);
        Assert.Equal(path, PreferenceKeys.MusicPath.Read(menu.Prefs));
        // The label must hold some message, neither the path nor nothing. Its wording is left open
        // because it depends on the kind.
        Assert.NotEqual(FilePickerManager.ShownPath(path), menu.PathText);
        Assert.NotEqual("", menu.PathText);
    }

    [Fact]
    public void A_dropped_file_counts_as_picked_only_while_the_pick_button_is_up_and_usable()
    {
        using var menu = new Menu(p => PreferenceKeys.CustomMusic.Write(p, PreferenceKeys.On));
        // The panel is still closed, so the pick button is not on screen and the drop is ignored,
        // although the switch is on and the type is accepted.
        menu.Picker.OnFileDropped(Fixture("sox_44k_mono.wav"));
        Assert.False(menu.Prefs.HasKey(PreferenceKeys.MusicPath.Key));
        menu.Open();
        // Now the drop counts as a pick and goes through the same extension check. This file need
        // not exist, because it is refused by its name.
        menu.Picker.OnFileDropped("/music/cover.png");
        Assert.Equal(GameText.InvalidFormat.Persian + ".png", menu.PathText);
        // The message is Persian, so the label is switched to right-to-left.
        Assert.True(menu.Picker.txtPath!.RightToLeft);
        menu.Picker.OnFileDropped(Fixture("sox_44k_mono.wav"));
        // Stored inside the call, before the frames that load the file.
        Assert.Equal(Fixture("sox_44k_mono.wav"), PreferenceKeys.MusicPath.Read(menu.Prefs));
        // The loaded path reads left to right, whatever script its names are in.
        menu.Game.Frames(2);
        Assert.Equal(FilePickerManager.ShownPath(Fixture("sox_44k_mono.wav")), menu.PathText);
        Assert.False(menu.Picker.txtPath.RightToLeft);
    }

    [Fact]
    public void The_systems_chooser_is_asked_first_its_file_is_stored_its_cancel_changes_nothing_and_its_absence_opens_the_browser()
    {
        // With Holds set, requests stay open until the test calls Answer, which makes the time
        // spent waiting for the chooser observable.
        var chooser = new RecordingFilePicker { Holds = true };
        using var menu = new Menu(OwnMusic(Fixture("sox_44k_mono.wav")), chooser);
        menu.Open();
        var before = File.ReadAllText(menu.Prefs.FilePath);

        menu.Game.Click(SettingsPanelBuilder.Names.PickMusic);
        var asked = Assert.Single(chooser.Requests);
        // The chooser is given the stored file's folder as its starting place, just as the browser
        // would be.
        Assert.Equal(Path.GetDirectoryName(Fixture("sox_44k_mono.wav")), asked.Folder);
        Assert.Equal(FilePickerManager.AcceptedExtensions, asked.Extensions);
        Assert.False(menu.Browser.IsOpen);
        // While the chooser is up, the pick button and a dropped file wait for it.
        menu.Game.Click(SettingsPanelBuilder.Names.PickMusic);
        menu.Picker.OnFileDropped(Fixture("UPPER_CASE.MP3"));
        // Still one open request, so the second click did not ask again.
        Assert.Equal(1, chooser.Pending);
        chooser.Answer(FilePickAnswer.Cancelled);
        menu.Game.Frames(2);
        // The unchanged file covers two things: the cancel stored nothing, and the file dropped
        // while waiting was not kept for later.
        Assert.Equal(before, File.ReadAllText(menu.Prefs.FilePath));
        Assert.False(menu.Browser.IsOpen);

        menu.Game.Click(SettingsPanelBuilder.Names.PickMusic);
        chooser.Answer(FilePickAnswer.Picked(Fixture("UPPER_CASE.MP3")));
        Assert.Equal(Fixture("UPPER_CASE.MP3"), PreferenceKeys.MusicPath.Read(menu.Prefs));
        menu.Game.Frames(2);
        Assert.Equal(Fixture("UPPER_CASE.MP3"), menu.RunMusic!.FilePath);

        menu.Game.Click(SettingsPanelBuilder.Names.PickMusic);
        // Only a chooser that cannot be used leads to the in-game browser. A cancel does not, as
        // checked above.
        chooser.Answer(FilePickAnswer.Unavailable);
        Assert.True(menu.Browser.IsOpen);
        // The browser starts from the file picked a moment ago, not from the one stored when the
        // menu was created.
        Assert.Equal(Path.GetDirectoryName(Fixture("UPPER_CASE.MP3")), menu.Browser.Listing!.Folder);
        // The pick button was clicked four times, but the click during the wait asked for nothing.
        Assert.Equal(3, chooser.Requests.Count);
    }

    [Fact]
    public void The_about_panel_opens_over_the_settings_and_its_buttons_hand_their_links_to_the_opener()
    {
        using var menu = new Menu();
        menu.Open();
        menu.Game.Click(SettingsPanelBuilder.Names.About);
        menu.Game.Seconds(0.5);
        // The one version of the build, without the source revision the SDK appends.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", Headlong.Game.Core.GameVersion.Text);
        // The labels are found by their path below the panel, so renaming or moving Card, Name or
        // Credits breaks these lookups.
        var about = menu.Game.World.Find(AboutPanelBuilder.Names.Panel)!.Transform;
        Assert.Contains(Headlong.Game.Core.GameVersion.Text, about.Find("Card/Name")!.GameObject.GetComponent<Engine.Ui.Label>()!.Text);
        Assert.Contains("SIL Open Font License", about.Find("Card/Credits")!.GameObject.GetComponent<Engine.Ui.Label>()!.Text);
        menu.Game.Click(AboutPanelBuilder.Names.Email);
        menu.Game.Click(AboutPanelBuilder.Names.Feedback);
        menu.Game.Click(AboutPanelBuilder.Names.Donate);
        // The recording opener keeps each link in the order received, so no real browser or mail
        // program starts.
        var opened = ((RecordingUrlOpener)menu.Game.World.UrlOpener).Opened;
        Assert.Equal([AboutUsManager.EmailLink, AboutUsManager.FeedbackLink, AboutUsManager.DonateLink], opened);
        // The check above compares constants with themselves as far as their content goes, so the
        // links are also parsed to make sure that they are well formed and carry the expected
        // parts.
        var mail = new Uri(opened[0]);
        Assert.Equal(("https", "/mail/", "?view=cm&fs=1&tf=1&to=" + AboutUsManager.MakerEmail), (mail.Scheme, mail.AbsolutePath, mail.Query));
        var store = new Uri(opened[1]);
        Assert.Equal(("comment", "?id=" + AboutUsManager.PackageId), (store.Host, store.Query));
        Assert.Equal("https", new Uri(opened[2]).Scheme);

        // Back closes only the about panel, and the settings panel it was opened over must still
        // be shown.
        menu.Game.Click(AboutPanelBuilder.Names.Back);
        menu.Game.Seconds(0.5);
        Assert.False(menu.Game.IsShown(AboutPanelBuilder.Names.Panel));
        Assert.True(menu.Game.IsShown(SettingsPanelBuilder.Names.Panel));
    }
}
