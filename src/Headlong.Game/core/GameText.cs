/*
 * Holds the interface's wording as static readonly UiText fields, built once when the class is
 * initialised, with the Persian text as the first argument and the English as the second. A caller
 * hands a field to World.Text in GameServices, which reads the language setting at that moment and
 * returns the matching text, so nothing here depends on the language in force. Numbered
 * placeholders take formatted values, while the tutorial's named ones, such as "{jump}", stand for
 * wording that depends on the controls. The rows follow the screens they appear on, and some quote
 * or complete one another, so a change to one can call for a change to its partner.
 */
namespace Headlong.Game.Core;

/// <summary>
/// Every text the interface shows, Persian beside English: one table, so a translation is checked in one place and
/// nothing shown is missed. The content's own texts (names, descriptions, dead words) are its rows too, read from the
/// content files through <see cref="ContentText"/>. "{0}" and its kin take values put in with Latin digits; a
/// Persian digit in a text is part of the text.
/// </summary>
public static class GameText
{
    // The loading screen.
    public static readonly UiText Loading = new("Loading", "Loading");
    /// <summary>
    /// Latin in both columns, like the loading text above it, so the loading screen reads the same
    /// whichever language is set.
    /// </summary>
    public static readonly UiText LoadingFailed = new("Loading failed", "Loading failed");
    /// <summary>
    /// In .NET's number format "0." rounds to a whole number and prints no decimal point, so 59.6
    /// shows as "60 FPS".
    /// </summary>
    public static readonly UiText FrameRate = new("{0:0.} FPS", "{0:0.} FPS");

    // The main menu.
    public static readonly UiText GameTitle = new("سراسیمه", "Headlong");
    public static readonly UiText BestScore = new("بهترین امتیاز", "Best score");
    public static readonly UiText LastScore = new("امتیاز آخر", "Last score");
    public static readonly UiText Start = new("شروع", "Start");
    public static readonly UiText Shop = new("فروشگاه", "Shop");
    public static readonly UiText Music = new("موسیقی", "Music");
    public static readonly UiText Settings = new("تنظیمات", "Settings");
    public static readonly UiText BestRun = new("بهترین دور", "Best run");
    public static readonly UiText Record = new("کارنامه", "Record");
    public static readonly UiText Daily = new("روزانه", "Daily");
    /// <summary>Beside the daily button, under the day (UTC, as YYYY-MM-DD) its run is of; "{0}" is that day's best score.</summary>
    public static readonly UiText DailyBest = new("بهترین امروز: {0}", "Today's best: {0}");
    public static readonly UiText Back = new("بازگشت", "Back");

    // The record of play.
    public static readonly UiText RecordTitle = new("کارنامهٔ بازی", "Your record");
    public static readonly UiText RunsPlayed = new("دورهای بازی‌شده", "Runs played");
    /// <summary>
    /// RunRecord reports a run's seconds on the unscaled clock: pauses count, while time on the
    /// game-over panel does not.
    /// </summary>
    public static readonly UiText TimePlayed = new("زمان بازی", "Time played");
    public static readonly UiText Kills = new("دشمن‌های کشته", "Enemies killed");
    public static readonly UiText HeadShots = new("سرهای زده", "Head shots");
    /// <summary>
    /// This row and the two after it match the three causes RunRecord reports: Trap, Shooter and
    /// Charger. The wording names what killed the player rather than the enemy, so Shooter reads as
    /// gunfire and Charger as a blast.
    /// </summary>
    public static readonly UiText DeathsByTrap = new("مرگ با تله", "Deaths by trap");
    public static readonly UiText DeathsByShooter = new("مرگ با تیر دشمن", "Deaths by gunfire");
    public static readonly UiText DeathsByCharger = new("مرگ با انفجار دشمن", "Deaths by blast");
    public static readonly UiText CoinsEarned = new("سکه‌های به‌دست‌آمده", "Coins earned");
    public static readonly UiText CoinsSpent = new("سکه‌های خرج‌شده", "Coins spent");
    /// <summary>
    /// The 30 is written into both columns, in Persian digits in one and Latin in the other, and is
    /// not a placeholder. If the chart covers another number of runs, both strings have to be
    /// edited.
    /// </summary>
    public static readonly UiText LastRunsChart = new("امتیاز ۳۰ دور آخر", "Last 30 runs");
    public static readonly UiText BestPerMap = new("بهترین هر نقشه", "Best per map");
    public static readonly UiText BestPerCharacter = new("بهترین هر شخصیت", "Best per character");
    public static readonly UiText NoRunsYet = new("هنوز دوری تمام نشده است", "No run finished yet");
    /// <summary>"{0}" is the number of lines left out.</summary>
    public static readonly UiText RecordLinesSkipped = new("{0} خط خراب از پروندهٔ کارنامه کنار گذاشته شد",
        "{0} damaged lines of the record file were left out", "{0} damaged line of the record file was left out");
    /// <summary>
    /// Unlike the row for damaged lines it carries no count, so it has no placeholder and needs no
    /// separate English singular.
    /// </summary>
    public static readonly UiText RecordOlderLeftOut = new("پرونده بسیار بزرگ است: فقط دورهای اخیر شمرده شد",
        "The file is very large: only recent runs were counted");

    // The settings.
    public static readonly UiText MusicVolume = new("صدای موسیقی", "Music volume");
    public static readonly UiText MyOwnMusic = new("موسیقی خودم", "My own music");
    public static readonly UiText PickFile = new("انتخاب فایل", "Choose file");
    public static readonly UiText NoFileYet = new("هنوز فایلی انتخاب نشده", "No file chosen yet");
    /// <summary>
    /// Starts in lower case because it carries on from the PickFile label: "Choose file", "or drop
    /// a file on the window".
    /// </summary>
    public static readonly UiText DropHint = new("یا فایل را روی پنجره رها کنید", "or drop a file on the window");
    public static readonly UiText About = new("درباره ما", "About");
    public static readonly UiText Controls = new("کلیدها", "Controls");
    /// <summary>
    /// Shorter than EffectsTitle in both languages, because this one labels a button and that one
    /// heads the panel.
    /// </summary>
    public static readonly UiText EffectsButton = new("جلوه‌ها و دسترسی", "Effects");
    public static readonly UiText On = new("فعال", "On");
    public static readonly UiText Off = new("غیر فعال", "Off");
    /// <summary>The language switch names the other language, in its own script, so either reader finds it.</summary>
    public static readonly UiText OtherLanguage = new("English", "فارسی");

    // The music file.
    public static readonly UiText InvalidFormat = new("فرمت فایل نامعتبر است : ", "Not a music file type: ");
    public static readonly UiText ChooserTitle = new("انتخاب موسیقی", "Choose music");
    /// <summary>
    /// The same three formats are named again in MusicUnsupported, so a change to what can be
    /// chosen touches both rows, in both languages.
    /// </summary>
    public static readonly UiText MusicFilter = new("موسیقی (MP3، WAV، OGG)", "Music (MP3, WAV, OGG)");
    /// <summary>
    /// From here to MusicUndecodable each row gives one reason a chosen file fails, from a path
    /// that leads nowhere to contents that cannot be played. They are kept apart because the
    /// player's remedy differs: find the file again, pick another type, or get a complete copy.
    /// </summary>
    public static readonly UiText MusicMissing = new("فایل موسیقی پیدا نشد؛ شاید جابه‌جا یا پاک شده است", "Music file not found; it may have been moved or deleted");
    public static readonly UiText MusicNotAFile = new("این یک پوشه است، نه فایل موسیقی", "This is a folder, not a music file");
    public static readonly UiText MusicUnreadable = new("فایل موسیقی خوانده نمی‌شود", "The music file cannot be read");
    public static readonly UiText MusicEmpty = new("فایل موسیقی خالی است", "The music file is empty");
    public static readonly UiText MusicTooLarge = new("فایل موسیقی بیش از حد بزرگ است", "The music file is too large");
    /// <summary>
    /// Says the contents are not music at all. MusicUnsupported is for music of a kind the game
    /// does not play, and MusicUndecodable makes no claim about the kind, only that playing is
    /// impossible.
    /// </summary>
    public static readonly UiText MusicNotAudio = new("این فایل موسیقی نیست", "This is not a music file");
    public static readonly UiText MusicUnsupported = new("این نوع موسیقی پخش نمی‌شود؛ MP3، OGG یا WAV انتخاب کنید", "This kind of music cannot play; choose MP3, OGG or WAV");
    public static readonly UiText MusicTruncated = new("فایل موسیقی ناقص است", "The music file is incomplete");
    public static readonly UiText MusicWrongExtension = new("پسوند فایل با محتوای آن جور نیست", "The file's extension does not match what is in it");
    public static readonly UiText MusicUndecodable = new("فایل موسیقی پخش نمی‌شود", "The music file cannot be played");

    // The in-game file browser.
    public static readonly UiText FolderUp = new("پوشه بالا", "Up");
    public static readonly UiText Previous = new("قبلی", "Previous");
    public static readonly UiText Next = new("بعدی", "Next");
    public static readonly UiText Cancel = new("انصراف", "Cancel");
    public static readonly UiText NoMusicHere = new("در این پوشه موسیقی‌ای نیست", "No music in this folder");
    /// <summary>The first and last shown, of how many.</summary>
    public static readonly UiText ListRange = new("{0} تا {1} از {2}", "{0}–{1} of {2}");
    /// <summary>
    /// For a folder that is there but will not open; FolderMissing covers one that is not found.
    /// </summary>
    public static readonly UiText FolderCannotOpen = new("این پوشه باز نمی‌شود", "This folder cannot be opened");
    public static readonly UiText FolderMissing = new("این پوشه پیدا نشد", "This folder was not found");

    // The controls.
    public static readonly UiText Change = new("تغییر", "Change");
    /// <summary>
    /// Adding keeps the controls an action already has, where Change puts one aside.
    /// PressAnotherControl and PressNewControl are the prompts that tell the player which of the
    /// two is happening.
    /// </summary>
    public static readonly UiText Add = new("افزودن", "Add");
    public static readonly UiText Defaults = new("پیش‌فرض", "Defaults");
    /// <summary>The action, then what a key and what a gamepad button would put aside.</summary>
    public static readonly UiText PressNewControl = new("کلید یا دکمهٔ تازه برای «{0}» را بزنید. کلید تازه جای {1} را می‌گیرد و دکمهٔ دسته جای {2} را (Esc: انصراف)",
        "Press a new key or button for “{0}”. A key replaces {1}, a gamepad button replaces {2} (Esc: cancel)");
    /// <summary>
    /// Takes only the action's name. PressNewControl needs two more values for what would be
    /// replaced, but nothing is replaced here.
    /// </summary>
    public static readonly UiText PressAnotherControl = new("کلید یا دکمهٔ دیگری برای «{0}» بزنید؛ آن‌هایی که دارد می‌مانند (Esc: انصراف)",
        "Press another key or button for “{0}”; the ones it has stay (Esc: cancel)");
    /// <summary>The action, the new control, what it replaced.</summary>
    public static readonly UiText ControlReplaced = new("«{0}»: {1} به جای {2}", "“{0}”: {1} instead of {2}");
    /// <summary>
    /// "{0}" is the action and "{1}" the new control. There is no "{2}" as in ControlReplaced,
    /// since the earlier controls stay.
    /// </summary>
    public static readonly UiText ControlAdded = new("«{0}»: {1} هم افزوده شد", "“{0}”: {1} added");
    /// <summary>
    /// Lower case in English so that it can fill a control's place inside a sentence: as "{1}" in
    /// PressNewControl it gives "A key replaces nothing".
    /// </summary>
    public static readonly UiText NoControl = new("هیچ", "nothing");
    public static readonly UiText ControlsReset = new("کلیدهای پیش‌فرض برگشتند", "Default controls are back");
    /// <summary>
    /// "{0}" is the action that already holds the key, not the one being changed, so that the
    /// player knows which to free first.
    /// </summary>
    public static readonly UiText ControlTaken = new("این کلید برای «{0}» است؛ اول آن را عوض کنید", "This key is for “{0}”; change that first");
    /// <summary>
    /// The words shown for the actions, separate from the identifiers in InputButtons. Rewording or
    /// translating "Slow motion" here leaves the button name "SlowMotion" as it is.
    /// </summary>
    public static readonly UiText Jump = new("پرش", "Jump");
    public static readonly UiText Slide = new("سُر خوردن", "Slide");
    public static readonly UiText SlowMotion = new("حرکت آهسته", "Slow motion");
    public static readonly UiText Pause = new("توقف", "Pause");
    /// <summary>Between the names of a list, and before its last one.</summary>
    public static readonly UiText ListComma = new("، ", ", ");
    /// <summary>
    /// The spaces on both sides are part of the text. With ListComma three names join as "A, B or
    /// C", and two need only this one: "A or B". Without the spaces the names would run together.
    /// </summary>
    public static readonly UiText ListOr = new(" یا ", " or ");
    public static readonly UiText ButtonLayout = new("چیدمان دکمه‌ها", "Button layout");
    public static readonly UiText ButtonLayoutHint = new("دکمه‌ها را بکشید و هر جا خواستید رها کنید", "Drag the buttons and drop them where you like");

    // The effects.
    public static readonly UiText EffectsTitle = new("جلوه‌ها و دسترسی‌پذیری", "Effects and accessibility");
    /// <summary>
    /// A promise to the player that the switches on this panel have to keep: one that altered play
    /// would make this line false. GameStateHash draws the same border by leaving CosmeticOnly
    /// objects out of the world's hash.
    /// </summary>
    public static readonly UiText EffectsHint = new("هیچ‌کدام بازی را عوض نمی‌کند؛ فقط دیدن و شنیدن را.", "None of these change play, only what you see and hear.");
    public static readonly UiText Crosshair = new("نشانگر هدف", "Crosshair");
    public static readonly UiText MuzzleFlash = new("برق شلیک", "Muzzle flash");
    public static readonly UiText HitStop = new("مکث ضربهٔ سر", "Head-shot pause");
    public static readonly UiText HeadShotPop = new("صدا و عدد ضربهٔ سر", "Head-shot pop");
    public static readonly UiText PointPop = new("«+۱» هر امتیاز", "“+1” for each point");
    public static readonly UiText CoinCountUp = new("شمارش سکه‌ها", "Coin count-up");
    public static readonly UiText NewBestFanfare = new("شیپور رکورد تازه", "New-best fanfare");
    public static readonly UiText ScreenShake = new("لرزش تصویر", "Screen shake");
    public static readonly UiText ColourFringe = new("رنگ‌پاشی حرکت آهسته", "Slow-mo colour fringe");
    public static readonly UiText GhostSwitch = new("شبح بهترین دور", "Ghost of the best run");

    // The about panel.
    public static readonly UiText AboutBlurb = new("نظر، پیشنهاد یا ایرادی دارید؟ خوشحال می‌شویم بشنویم.", "Ideas, comments or a bug? We'd love to hear them.");
    public static readonly UiText SendEmail = new("ارسال ایمیل", "Send e-mail");
    public static readonly UiText LeaveReview = new("ثبت نظر", "Review");
    public static readonly UiText Donate = new("حمایت مالی", "Donate");
    /// <summary>The game's name and its version.</summary>
    public static readonly UiText NameAndVersion = new("سراسیمه (Headlong)، نسخهٔ {0}", "Headlong, version {0}");
    public static readonly UiText Credits = new("قلم‌ها و کتابخانه‌ها", "Fonts and libraries");
    /// <summary>Latin in both: the names and licences are. The full texts ship in assets/licenses and assets/fonts.</summary>
    public static readonly UiText CreditsText = new(CreditsLines, CreditsLines);
    /// <summary>
    /// This must stay a const, or move above CreditsText. A const is set at compile time, so its
    /// place in the class does not matter. Static readonly fields are filled from top to bottom,
    /// and one declared here would still be null when CreditsText reads it.
    /// </summary>
    private const string CreditsLines =
        "Fonts: Noto Sans and Noto Sans Arabic, SIL Open Font License 1.1 (Google)\n" +
        "raylib and Raylib-cs: zlib · Skia: BSD-3-Clause\n" +
        "SkiaSharp, HarfBuzzSharp, HarfBuzz: MIT · Topten.RichTextKit: Apache-2.0\n" +
        "Svg.Skia: MIT and MS-PL · ExCSS: MIT · Aether.Physics2D: MS-PL\n" +
        "Tmds.DBus.Protocol: MIT · .NET: MIT\n" +
        "Licence texts: assets/licenses/THIRD-PARTY.txt, assets/fonts/OFL.txt";

    // The shop.
    public static readonly UiText Characters = new("شخصیت‌ها", "Characters");
    public static readonly UiText Guns = new("اسلحه‌ها", "Guns");
    public static readonly UiText ShopGuide = new("راهنمای فروشگاه", "Shop guide");
    public static readonly UiText Help = new("راهنما", "Help");
    /// <summary>
    /// Two Persian pieces joined with "+", then a comma, then two English pieces: two arguments,
    /// not four. The space that ends each first piece keeps its sentence apart from the next.
    /// </summary>
    public static readonly UiText ShopGuideText = new(
        "با سکه‌های هر دور شخصیت و اسلحهٔ تازه بخر و با دکمهٔ انتخاب برای دورهای بعد برگزین. " +
        "هر قلب یعنی یک بار ادامه دادن بعد از مرگ؛ قلب‌ها مال شخصیت‌اند و تمام نمی‌شوند.",
        "Spend each run's coins on new characters and guns, and pick them for your next runs with the select button. " +
        "Each heart is one more go after dying; hearts belong to a character and never run out.");
    public static readonly UiText Ok = new("باشه", "OK");
    public static readonly UiText Buy = new("خرید", "Buy");
    public static readonly UiText Select = new("انتخاب", "Select");
    /// <summary>
    /// The state of an item already chosen, where Select is the action that chooses it.
    /// </summary>
    public static readonly UiText Selected = new("انتخاب شده", "Selected");
    public static readonly UiText Hearts = new("قلب‌ها", "Hearts");
    public static readonly UiText Price = new("قیمت", "Price");
    public static readonly UiText SpecialAbility = new("توانایی ویژه", "Special ability");
    public static readonly UiText FireDelay = new("فاصلهٔ شلیک", "Fire delay");
    public static readonly UiText BulletSpeed = new("سرعت گلوله", "Bullet speed");
    public static readonly UiText OneMoreHeart = new("یک قلب بیشتر", "One more heart");
    /// <summary>
    /// The limit of three is spelled out in words in both columns rather than filled in, so another
    /// limit means editing both sentences.
    /// </summary>
    public static readonly UiText OneMoreHeartText = new("هر قلب یعنی یک بار ادامه دادن بعد از مرگ، برای همیشه. تا سه قلب می‌شود خرید.",
        "Each heart is one more go after dying, for good. You can buy up to three.");
    /// <summary>
    /// The third string is the English for exactly one: "1 coin" beside "5 coins". Persian needs a
    /// single form, because its noun stays singular after a number.
    /// </summary>
    public static readonly UiText Coins = new("{0} سکه", "{0} coins", "{0} coin");
    public static readonly UiText NoThanks = new("نه، ممنون", "No, thanks");
    public static readonly UiText BuyMapTitle = new("خرید نقشهٔ تازه", "Buy a new map");
    /// <summary>
    /// Tells the player that buying does two things, owning the map and running in it from the next
    /// run on, so the wording holds only while a purchase also selects the map.
    /// </summary>
    public static readonly UiText BuyMapText = new("با خریدن این نقشه، دورهای بعد را در آن می‌دوی. نقشه برای همیشه مال تو می‌ماند.",
        "Buy this map and your next runs are in it. The map is yours for good.");
    /// <summary>The map's price, then the coins the player has.</summary>
    public static readonly UiText NotEnoughCoins = new("سکه کافی نیست: این نقشه {0} سکه است و {1} سکه داری", "Not enough coins: this map costs {0} and you have {1}");

    // The run.
    /// <summary>The mark keeps "+1" reading left to right inside the Persian line.</summary>
    public static readonly UiText HeadShot = new("ضربهٔ سر! \u200E+1", "Head shot! +1");
    public static readonly UiText VersusBestRun = new("در برابر بهترین دور", "vs. best run");
    /// <summary>
    /// The state, as a heading. The row named Pause is the action's name, and the Persian differs
    /// as well, so neither can stand in for the other.
    /// </summary>
    public static readonly UiText Paused = new("بازی متوقف شد", "Paused");
    /// <summary>
    /// Shares its Persian word with Continue in the tutorial, but the English differs. Merging the
    /// two rows would change one of the English labels.
    /// </summary>
    public static readonly UiText Resume = new("ادامه", "Resume");
    public static readonly UiText BackToMenu = new("بازگشت به خانه", "Back to menu");
    public static readonly UiText GameOver = new("پایان بازی", "Game over");
    public static readonly UiText RunScore = new("امتیاز این دور", "Score");
    public static readonly UiText NewBest = new("رکورد تازه!", "New best!");
    public static readonly UiText Home = new("خانه", "Home");
    /// <summary>
    /// The key is written into the text, unlike the tutorial's "{jump}", so a different retry key
    /// has to be changed here in both columns.
    /// </summary>
    public static readonly UiText Retry = new("دوباره (R)", "Retry (R)");

    // Replays.
    public static readonly UiText ReplayHint = new("سرعت ۱ ۲ ۴  ·  پایان End  ·  بازگشت Esc", "Speed 1 2 4  ·  End: finish  ·  Esc: back");
    /// <summary>
    /// For a replay that was already playing and parted from the game. The three rows after
    /// ReplayHeading give reasons tied to the recording or the data folder: damage, another
    /// version, or a folder that cannot be written to.
    /// </summary>
    public static readonly UiText ReplayStopped = new("بازپخش متوقف شد: این بازپخش با بازی جور نیست", "Replay stopped: it does not match the game");
    /// <summary>The replay's speed.</summary>
    public static readonly UiText ReplayHeading = new("بازپخش  ×{0}", "Replay  ×{0}");
    public static readonly UiText ReplayDamaged = new("بازپخش بهترین دور آسیب دیده است", "The best run's replay is damaged");
    public static readonly UiText ReplayOtherSimulation = new("بازپخش بهترین دور از نسخهٔ دیگری از بازی است", "Best run recorded by another version");
    public static readonly UiText ReplayNoScratch = new("پوشهٔ داده‌ها نوشتنی نیست؛ بازپخش پخش نشد", "Data folder not writable: no replay");

    // The tutorial. "{jump}", "{slide}" and "{slow}" take the action's keys, "{shot}" the words for a shot.
    public static readonly UiText Welcome = new("خوش آمدی!", "Welcome!");
    /// <summary>
    /// Has no named placeholder, since the character runs without any key being pressed.
    /// </summary>
    public static readonly UiText WelcomeText = new("شخصیتت خودش به راست می‌دود. بیا با هم راه و رسمش را یاد بگیریم.",
        "Your character runs to the right by itself. Let's learn the ropes together.");
    /// <summary>
    /// "{jump}" is a name, not an index, and string.Format throws a FormatException on it, so the
    /// keys have to be put in by replacing the token. For an action on Space alone the English ends
    /// "press the jump button or Space."
    /// </summary>
    public static readonly UiText JumpText = new("برای پریدن دکمهٔ پرش یا {jump} را بزن.", "To jump, press the jump button or {jump}.");
    /// <summary>
    /// "Beside it" means the jump button of JumpText, so this text makes sense only when it is
    /// shown after that one.
    /// </summary>
    public static readonly UiText SlideText = new("برای سُر خوردن دکمهٔ کنار آن یا {slide} را بزن.", "To slide, press the button beside it or {slide}.");
    public static readonly UiText TrapTitle = new("تله!", "Trap!");
    /// <summary>
    /// The quoted word is the label of the Continue row, in both languages. Renaming that button
    /// without editing this text would send the player looking for one that is not there.
    /// </summary>
    public static readonly UiText TrapText = new("به تله که بخوری می‌میری. با {jump} یا دکمهٔ «ادامه» از رویش بپر!",
        "Touch a trap and you die. Jump over it with {jump} or the “Continue” button!");
    public static readonly UiText Shield = new("سپر", "Shield");
    public static readonly UiText ShieldText = new("سپر را گرفتی! تا چند ثانیه هیچ چیز آسیبت نمی‌زند.", "You got the shield! For a few seconds nothing can hurt you.");
    public static readonly UiText Shoot = new("شلیک", "Shoot");
    /// <summary>
    /// "{shot}" takes a whole verb phrase, not the name of a key: with Click the English reads "Aim
    /// at an enemy and click to shoot."
    /// </summary>
    public static readonly UiText ShotText = new("روی دشمن {shot} تا شلیک کنی. هر دشمنی که بکشی یک امتیاز است.",
        "Aim at an enemy and {shot} to shoot. Every enemy you kill is a point.");
    public static readonly UiText HeadShotTitle = new("شلیک به سر", "Head shot");
    /// <summary>
    /// Here "{shot}" closes the sentence, so its wording has to work at the end as well as in the
    /// middle, as in ShotText. The extra point is the "+1" that HeadShot shows during a run.
    /// </summary>
    public static readonly UiText HeadShotText = new("گلوله‌ای که به سر بخورد سرش را جدا می‌کند و یک امتیاز دیگر دارد. روی سرش {shot}.",
        "A bullet in the head cuts it off and scores one more point. Aim at a head and {shot}.");
    public static readonly UiText AdviceTitle = new("نکتهٔ مهم", "Important");
    /// <summary>
    /// Describes the screen in words, the hourglass at the bottom left and its yellow bar, so
    /// moving or recolouring them by default means rewording both columns.
    /// </summary>
    public static readonly UiText AdviceText = new("هر قلب یک بار تو را برمی‌گرداند و امتیازها سکه می‌شوند. ساعت‌شنی پایین چپ یا {slow} زمان را کند می‌کند تا نوار زردش تمام شود.",
        "Each heart brings you back once, and points become coins. The hourglass at the bottom left or {slow} slows time until its yellow bar runs out.");
    public static readonly UiText Continue = new("ادامه", "Continue");
    /// <summary>
    /// A lower-case command with no full stop, because it goes inside the sentences of ShotText and
    /// HeadShotText, which bring their own punctuation.
    /// </summary>
    public static readonly UiText Click = new("کلیک کن", "click");
    /// <summary>
    /// The longer wording for "{shot}", naming the gamepad's trigger too: "Aim at a head and click
    /// or press RT / R2." The trigger's names are fixed text in both columns.
    /// </summary>
    public static readonly UiText ClickOrPad = new("کلیک کن یا RT / R2 را بزن", "click or press RT / R2");
}
