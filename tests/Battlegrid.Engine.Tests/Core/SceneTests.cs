/*
 * Checks scene loading and lookup: when a requested load takes effect, what activation waits for,
 * and which objects outlive it. Each test builds its own TestHost, registers scenes as a name with
 * a build callback, asks for a load, then steps the host, because the switch happens while a frame
 * runs and not in the call. An unknown name is the exception and throws at once.
 */
namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;

public class SceneTests
{
    [Fact]
    public void AsyncLoadHoldsAtNineTenthsUntilActivationIsAllowed()
    {
        using var host = new TestHost();
        host.Load("Menu", _ => new GameObject("menu object"));
        host.Engine.Scenes.Register("GamePlay", _ => new GameObject("battlefield"));
        var op = host.Engine.Scenes.LoadSceneAsync("GamePlay");
        op.AllowSceneActivation = false;
        bool completed = false;
        op.Completed += _ => completed = true;
        // An ungated load finishes within five frames in the listener test below, so ten frames
        // leave the flag as what holds this one back.
        host.Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", host.Engine.Scenes.ActiveScene.Name);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("GamePlay", host.Engine.Scenes.ActiveScene.Name);
        Assert.Null(GameObject.Find("menu object"));
        Assert.NotNull(GameObject.Find("battlefield"));
    }

    [Fact]
    public void AsyncLoadsAskedTogetherCompleteInTurn()
    {
        using var host = new TestHost();
        host.Load("Menu");
        host.Engine.Scenes.Register("Level", _ => { });
        host.Engine.Scenes.Register("GamePlay", _ => { });
        var first = host.Engine.Scenes.LoadSceneAsync("Level");
        var second = host.Engine.Scenes.LoadSceneAsync("GamePlay");
        var activated = new List<string>();
        // Subscribed after Menu is loaded, so the list holds just the two async scenes; their
        // order is what the IsDone checks could not show.
        host.Engine.Scenes.SceneLoaded += s => activated.Add(s.Name);
        host.Step(20);
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal(new[] { "Level", "GamePlay" }, activated);
    }

    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheLoadStillCompletes()
    {
        using var host = new TestHost();
        host.Load("Menu");
        host.Engine.Scenes.Register("GamePlay", _ => { });
        var op = host.Engine.Scenes.LoadSceneAsync("GamePlay");
        bool second = false;
        op.Completed += _ => throw new InvalidOperationException("listener broke");
        op.Completed += _ => second = true;
        host.Engine.Scenes.SceneLoaded += _ => throw new InvalidOperationException("loaded listener broke");
        host.Step(5);
        Assert.True(op.IsDone);
        Assert.True(second);
        // One error comes from the first Completed listener and one from SceneLoaded, so each
        // throw is logged by itself and stops neither the other listener nor the load.
        Assert.Equal(2, host.Log.Errors.Count(e => e.Contains("broke")));
    }

    [Fact]
    public void LoadHappensAtTheEndOfTheFrameAndPersistentObjectsSurvive()
    {
        using var host = new TestHost();
        host.Load("A", _ => new GameObject("a"));
        host.Engine.Scenes.Register("B", _ => new GameObject("b"));
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var a = GameObject.Find("a")!;
        host.Engine.Scenes.LoadScene("B");
        // LoadScene only asks for the change, so a must outlive the call and go during the step.
        Assert.True(a.Exists());
        host.Step();
        Assert.False(a.Exists());
        Assert.True(keeper.Exists());
        Assert.Equal(1, host.Engine.Scenes.ActiveScene.BuildIndex);

        host.Engine.Scenes.ReloadActiveScene();
        // Taken before the step, because afterwards Find returns the rebuilt b and the old one
        // could no longer be checked.
        var b = GameObject.Find("b")!;
        host.Step();
        Assert.False(b.Exists());
        Assert.NotNull(GameObject.Find("b"));
    }

    [Fact]
    public void UnknownSceneIsAClearError()
    {
        using var host = new TestHost();
        var e = Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void FindersSeeOnlyActiveObjectsAndTags()
    {
        using var host = new TestHost();
        var a = new GameObject("a") { Tag = "GameController" };
        var b = new GameObject("b") { Tag = "GameController" };
        b.SetActive(false);
        Assert.Same(a, GameObject.FindWithTag("GameController"));
        // b has the same tag but is inactive, so one match remains.
        Assert.Single(GameObject.FindGameObjectsWithTag("GameController"));
    }
}
