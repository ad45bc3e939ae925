/*
 * Checks the table that fixes the frame order of engine modules, and the creation of modules per
 * engine. The first test finds the module types by reflection, so a new concrete EngineModule
 * subclass without a table entry fails it. The second makes two engines and shows that each
 * creates a module on first request and then returns the same one.
 */
namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Audio;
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
        // With no type missing, equal counts also rule out duplicates and foreign entries; null
        // entries are not counted.
        Assert.Equal(modules.Count, ModuleOrder.Table.Count(t => t is not null));
    }

    [Fact]
    public void Each_engine_makes_its_own_module_of_a_kind_once_and_finds_it_again()
    {
        using var first = new Engine();
        using var second = new Engine();
        Assert.False(first.HasModule<AnimationSystem>());
        var made = first.Module<AnimationSystem>();
        Assert.True(first.HasModule<AnimationSystem>());
        Assert.Same(made, first.Module<AnimationSystem>());
        Assert.Same(first, made.Engine);
        Assert.False(second.HasModule<AnimationSystem>());
        Assert.NotSame(made, second.Module<AnimationSystem>());
        Assert.IsType<AudioSystem>(first.Module<AudioSystem>());
        Assert.Same(made, first.Module<AnimationSystem>());
    }
}
