using System.Collections;
using System.Globalization;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;

namespace Headlong.Game.Ui;

/// <summary>
/// The frame pacer and the frame-rate label. It turns v-sync off and lifts the platform's cap to 9999, then
/// holds every frame to 1/<see cref="targetFrameRate"/> s at the end of the frame: it sleeps until 10 ms
/// before the deadline and spins the rest. The deadline moves on by one budget a frame; a frame that ends
/// past its deadline is shown at once and the next deadline is one budget after it. Making up the lost
/// time instead would run the following frames unpaced, a burst of short frames right after the long one,
/// which a player sees as a second stutter. The deadline is a double: a float of the seconds since start
/// is only 4 ms fine after nine hours.
/// </summary>
public partial class SystemStatsDisplay : Component
{
    public Label? fpsText;
    public float deltaTime;
    private readonly int _maxRate = 9999;
    public float targetFrameRate = 60f;
    private double _currentFrameTime;

    protected override void Awake()
    {
        var platform = World.FramePlatform;
        platform.VSyncCount = 0;
        platform.TargetFrameRate = _maxRate;
        _currentFrameTime = platform.RealtimeSinceStartup;
        StartCoroutine(WaitForNextFrame());
    }

    private IEnumerator WaitForNextFrame()
    {
        var platform = World.FramePlatform;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            _currentFrameTime += 1.0 / targetFrameRate;
            var t = platform.RealtimeSinceStartup;
            if (t >= _currentFrameTime)
            {
                _currentFrameTime = t; // missed: the lost time is not made up
                continue;
            }
            var sleep = _currentFrameTime - t - 0.01;
            if (sleep > 0)
                platform.SleepMilliseconds((int)(sleep * 1000));
            while (t < _currentFrameTime)
                t = platform.RealtimeSinceStartup;
        }
    }

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        // A first frame of zero length would give an infinite rate; the label waits for a real one.
        if (fpsText == null || !(deltaTime > 0)) return;
        var rate = 1f / deltaTime;
        // The shown number is read back from the "{0:0.}" digits: the format first keeps a float's seven
        // significant digits, so 59.499996 reads 60 where rounding the float would give 59.
        Span<char> digits = stackalloc char[12];
        if (!rate.TryFormat(digits, out var written, "0.", CultureInfo.InvariantCulture)
            || !int.TryParse(digits[..written], NumberStyles.None, CultureInfo.InvariantCulture, out var shown))
        {
            _shownRate = -1;
            fpsText.Text = Format(rate);
            return;
        }
        // The text only changes when the shown number does.
        if (shown == _shownRate && fpsText.Text.Length > 0) return;
        _shownRate = shown;
        fpsText.Text = shown < RateTexts.Length
            ? RateTexts[shown] ??= Format(rate)
            : Format(rate);
    }

    // The same in both languages.
    private static string Format(float rate) => GameText.FrameRate.Format(Language.Persian, rate);

    // One text per whole rate, made once, so a steady frame rate allocates nothing.
    private static readonly string?[] RateTexts = new string?[1000];
    private int _shownRate = -1;
}
