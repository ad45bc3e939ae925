namespace Battlegrid.Flow;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>
/// A scene loading in the background and the bar that shows it. The bar follows the load's progress and is
/// full once the load reaches 0.9, where a held-back load is then allowed to finish.
/// </summary>
public sealed class SceneLoad
{
    public const float ReadyProgress = 0.9f;
    public const string LoadingAdScene = "Loading Screen";
    /// <summary>Seconds a loading interstitial is given before the load starts.</summary>
    public const float LoadingAdWait = 3f;

    private SceneLoad(AsyncOperation operation) => Operation = operation;

    public AsyncOperation Operation { get; }

    public bool IsDone => Operation.IsDone;

    public static SceneLoad Begin(Scenes scene, bool holdActivation = false) => Begin(scene.ToString(), holdActivation);

    public static SceneLoad Begin(string sceneName, bool holdActivation = false)
    {
        var operation = Engine.Current.Scenes.LoadSceneAsync(sceneName);
        operation.AllowSceneActivation = !holdActivation;
        return new SceneLoad(operation);
    }

    /// <summary>Moves the bar to the load's progress; true once the load is ready to finish.</summary>
    public bool Follow(Image? fillBar)
    {
        bool ready = Operation.Progress >= ReadyProgress;
        if (fillBar.Exists()) fillBar.FillAmount = ready ? 1f : Operation.Progress;
        if (ready) Operation.AllowSceneActivation = true;
        return ready;
    }

    /// <summary>
    /// The menus' load routine: when <paramref name="ad"/> is given it is asked for and given its wait, then the
    /// target loads in the background, handed to <paramref name="started"/> for its bar, and the routine waits for it.
    /// </summary>
    public static IEnumerator Routine(Scenes target, Action? ad, Action<SceneLoad> started)
    {
        if (ad is not null)
        {
            ad();
            yield return new WaitForSeconds(LoadingAdWait);
        }
        var load = Begin(target);
        started(load);
        yield return new WaitUntil(() => load.IsDone);
    }
}
