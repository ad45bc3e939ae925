/*
 * Checks UnitEvent by logging listener calls from one event into a list.
 */
namespace Battlegrid.Tests.Units;

using Battlegrid.Units;

public class UnitEventTests
{
    [Fact]
    public void ListenersRunUntilRemovedAndRemovingOneNeverAddedChangesNothing()
    {
        var raised = new List<string>();
        Action a = () => raised.Add("a"), b = () => raised.Add("b");
        var e = new UnitEvent();
        e.Invoke();
        e.AddListener(a);
        e.RemoveListener(b);
        e.Invoke();
        e.AddListener(b);
        e.RemoveListener(a);
        e.Invoke();
        e.RemoveListener(b);
        e.Invoke();
        e.AddListener(a);
        e.Invoke();
        // Of five invokes, the first and fourth find no listener and add nothing.
        Assert.Equal(["a", "b", "a"], raised);
    }
}
