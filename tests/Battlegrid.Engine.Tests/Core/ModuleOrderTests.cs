namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Core;

public sealed class ModuleOrderTests
{
    [Fact]
    public void Every_module_of_the_engine_has_its_own_place_in_the_frame_order()
    {
        var modules = typeof(EngineModule).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(EngineModule)) && !t.IsAbstract).ToList();
        var unlisted = modules.Where(t => !ModuleOrder.Table.Contains(t)).Select(t => t.Name);
        Assert.Empty(unlisted);
        Assert.Equal(modules.Count, ModuleOrder.Table.Count(t => t is not null));
    }
}
