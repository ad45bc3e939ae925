/*
 * Leaves the scene with the battlefield that belongs to the current level. Start first hides every
 * authored environment, then looks the level up in EnvironmentIndex and passes the result to Show,
 * which activates that template. A level or index outside its list logs an error and activates
 * nothing. Sandbox play shows environment 0 in addition to whatever the level selected.
 */
namespace Battlegrid.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Progression;

/// <summary>Shows the battlefield environment of the current level (and the first one in sandbox).</summary>
public sealed class EnvironmentSwapping : Behaviour
{
    /// <summary>One authored environment.</summary>
    public sealed class EnvironmentStats
    {
        public GameObject? EnvironmentTemplate;
    }

    public EnvironmentStats[] EnvironmentList = [];

    /// <summary>Environment per level, indexed by level number − 1.</summary>
    public List<int> EnvironmentIndex = new();

    protected override void Start()
    {
        foreach (var environment in EnvironmentList)
            if (environment.EnvironmentTemplate.Exists()) environment.EnvironmentTemplate.SetActive(false);

        var game = GameManager.Instance;
        int level = game.CurrentLevel;
        // Levels count from 1 and both lists from 0: level 3 reads EnvironmentIndex[2], and a 5
        // there shows EnvironmentList[5].
        if (level >= 1 && level <= EnvironmentIndex.Count) Show(EnvironmentIndex[level - 1]);
        else Debug.LogError($"Level {level} has no environment in the inspector !");
        if (game.Sandbox) Show(0);
    }

    private void Show(int index)
    {
        // The bounds tests come first because the last test indexes the array.
        if (index < 0 || index >= EnvironmentList.Length || !EnvironmentList[index].EnvironmentTemplate.Exists())
        {
            Debug.LogError($"Environment {index} is not in the environment list in the inspector !");
            return;
        }
        EnvironmentList[index].EnvironmentTemplate!.SetActive(true);
    }
}
