/*
 * Checks the state GameManager keeps for a run and the calls it passes on to the scene's game
 * controller. Controller loads a scene with a RecordingController, after which a test calls
 * GameManager.Instance and compares what was recorded. The manager finds the controller through
 * the tag "GameController"; without such an object its calls log a warning and change nothing. The
 * state goes with the running host, so a test creates its host before using Instance.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public class GameManagerTests
{
    /// <summary>
    /// Stores calls in order instead of acting on them, so a test can compare the exact sequence
    /// and notice an extra call.
    /// </summary>
    private sealed class RecordingController : Behaviour, IGameController
    {
        public List<int> Checks { get; } = new();
        public List<(int, bool)> Switches { get; } = new();
        public bool TimerPaused { get; set; }
        public void OnLevelCheck(int reasonIndex) => Checks.Add(reasonIndex);
        public void SwitchPlayer(int index, bool active) => Switches.Add((index, active));
    }

    private static RecordingController Controller(GameTestHost host)
    {
        // The load callback assigns the variable, so the controller can be returned only because
        // Load runs the callback before it returns.
        RecordingController controller = null!;
        host.Load("GamePlay", _ => controller = new GameObject("Controller") { Tag = "GameController" }.AddComponent<RecordingController>());
        return controller;
    }

    [Fact]
    public void A_second_loss_only_warns()
    {
        using var host = new GameTestHost();
        var controller = Controller(host);

        GameManager.Instance.GameLoose(1);
        // A different reason is used for the second loss; had it been passed on, Checks would read
        // 1, 0.
        GameManager.Instance.GameLoose(0);

        Assert.Equal([1], controller.Checks);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.Equal([GameManager.LostTwiceWarning], host.Log.Warnings);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void A_completed_task_lowers_the_objectives_to_no_less_than_zero_and_checks_the_level(int objectives, int left)
    {
        using var host = new GameTestHost();
        var controller = Controller(host);
        GameManager.Instance.Objectives = objectives;

        GameManager.Instance.TaskComplete();

        // Two objectives become 1, and zero stays 0 instead of going to -1. The level is checked
        // with reason 0 in both cases.
        Assert.Equal(left, GameManager.Instance.Objectives);
        Assert.Equal([0], controller.Checks);
    }

    [Fact]
    public void Timer_and_player_calls_reach_the_controller()
    {
        using var host = new GameTestHost();
        var controller = Controller(host);

        GameManager.Instance.PauseTimer();
        Assert.True(controller.TimerPaused);
        GameManager.Instance.ResumeTimer();
        Assert.False(controller.TimerPaused);
        GameManager.Instance.SwitchPlayer(2, true);
        Assert.Equal([(2, true)], controller.Switches);
    }

    [Fact]
    public void Without_a_controller_the_calls_warn_and_change_nothing()
    {
        using var host = new GameTestHost();
        var game = GameManager.Instance;
        game.Objectives = 1;

        game.TaskComplete();
        game.GameLoose(1);
        game.PauseTimer();

        // Objectives is still 1, so the controller is looked up before the count is lowered or the
        // status set.
        Assert.Equal((1, ""), (game.Objectives, game.GameStatus));
        Assert.Equal(3, host.Log.Warnings.Count(w => w.Contains("no scene object tagged \"GameController\"")));
    }

    [Fact]
    public void Each_run_of_the_game_has_its_own_state()
    {
        // The first host is disposed at the end of this statement, so level 7 must be gone when
        // the next one starts.
        using (new GameTestHost()) GameManager.Instance.CurrentLevel = 7;
        using var next = new GameTestHost();
        Assert.Equal((1, 1, false), (GameManager.Instance.CurrentLevel, GameManager.Instance.CurrentPlayer, GameManager.Instance.Initialized));
    }
}
