/*
 * Resets time scale and audio, prepares the save record and character metadata, then applies the
 * saved post-processing setting. Start does all of this before it starts the StartGame routine, so
 * the next scene opens only after the setup calls have returned.
 */
namespace Battlegrid.Flow;

using System.Collections;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Storage;
using Battlegrid.Progression;

/// <summary>The first screen: prepares the save record once per run, then opens the next scene after a wait.</summary>
public sealed class Nox_SplashScreen : Behaviour
{
    public const int FrameRate = 120;

    public Scenes NextScene = Scenes.MainMenu;
    public float WaitTime = 2f;
    public bool UnLockEpicForTesting;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        Application.TargetFrameRate = FrameRate;
        InitializeGame();
        GameMeta.InitializeMetaList(UnLockEpicForTesting);
        GraphicsSettings.ApplySavedPostProcessing();
        StartRoutine(StartGame());
    }

    public static void InitializeGame() => ProgressStartup.Initialize(firstUpdateStep: true);

    /// <summary>
    /// The wait counts from the end of Start's setup. The scene is loaded by the enum value's name,
    /// so renaming a Scenes member changes what is requested.
    /// </summary>
    public IEnumerator StartGame()
    {
        yield return new WaitForSeconds(WaitTime);
        Engine.Current.Scenes.LoadScene(NextScene.ToString());
    }
}
