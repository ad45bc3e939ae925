namespace Battlegrid.Content;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;

/// <summary>
/// The animator controller every unit of a template shares, made once per engine: a controller keeps the warnings it
/// has given, and battles on other threads must not share that.
/// </summary>
internal static class TemplateControllers
{
    public static AnimatorController For(object template, Func<AnimatorController> make)
    {
        var made = Engine.Current.Module<Slots>().ByTemplate;
        if (!made.TryGetValue(template, out var controller)) made.Add(template, controller = make());
        return controller;
    }

    private sealed class Slots : EngineModule
    {
        public Dictionary<object, AnimatorController> ByTemplate { get; } = new(ReferenceEqualityComparer.Instance);
    }
}
