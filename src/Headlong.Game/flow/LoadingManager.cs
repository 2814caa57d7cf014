/*
 * Start runs a coroutine that loads the scene at sceneAddress without activating it, while a
 * second coroutine redraws the label. They share _isAnimating, which the loader raises before the
 * dots begin and lowers before it activates the scene or writes the failure text.
 */
using System.Collections;
using Headlong.Engine.Assets;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;

namespace Headlong.Game.Flow;

/// <summary>Loads the main scene by address while "Loading" cycles its dots, then switches to it.</summary>
public sealed partial class LoadingManager : Component
{

    public Label? loadingText;
    private bool _isAnimating;
    public string sceneAddress = "";

    private static readonly WaitForSeconds DotStep = new(0.3f);
    private static readonly WaitForSeconds SettleTime = new(0.15f);

    protected override void Start() => StartCoroutine(LoadMainScene());

    public IEnumerator LoadMainScene()
    {
        StartLoadingAnimation();
        var load = World.Assets.LoadSceneAsync(sceneAddress, LoadSceneMode.Single, activateOnLoad: false, priority: 100);
        while (!load.IsDone) yield return null;
        if (load.Status == AsyncOperationStatus.Failed)
        {
            // A scene that cannot load would leave the player watching dots forever; say so instead.
            StopLoadingAnimation();
            if (loadingText is not null) loadingText.Text = World.Text(GameText.LoadingFailed);
            World.Log.Error("Scene {0} could not be loaded: {1}", sceneAddress, load.OperationException?.Message);
            yield break;
        }
        yield return SettleTime;
        StopLoadingAnimation();
        load.Activate();
    }

    public void StartLoadingAnimation()
    {
        // Set before the coroutine starts, because its loop tests the flag first and would end at
        // once on false.
        _isAnimating = true;
        StartCoroutine(AnimateLoadingText());
    }

    /// <summary>
    /// The dots coroutine sees this when its current 0.3 second wait ends, and exits without
    /// writing the label again, so a failure text set meanwhile stays.
    /// </summary>
    public void StopLoadingAnimation() => _isAnimating = false;

    public IEnumerator AnimateLoadingText()
    {
        var dots = 0;
        while (_isAnimating)
        {
            // Counts 1, 2, 3, 0 and round again, so the first text has one dot and every fourth
            // has none.
            dots = (dots + 1) % 4;
            if (loadingText is not null) loadingText.Text = World.Text(GameText.Loading) + new string('.', dots);
            yield return DotStep;
        }
    }
}
