/*
 * Lays out a square block of running soldiers as a rendering load. Register stores Build under the
 * scene name and loads it at once; Build sizes the grid from the count, then takes camera, sun and
 * figures from ShowcaseScene.
 */
namespace Battlegrid.Desktop.Showcase;

using Battlegrid.Engine.Animation;

/// <summary>A square of running figures for measuring the renderer.</summary>
internal static class BenchScene
{
    public const string Name = "RenderBench";

    public static void Register(GameEngine engine, int figures)
    {
        engine.Scenes.Register(Name, _ => Build(figures));
        engine.Scenes.LoadImmediately(Name);
    }

    private static void Build(int count)
    {
        const float spacing = 2.2f;
        // Rounding up leaves the last row short unless the count is a square: 10 figures give 4
        // columns and an extent of 8.8.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        float extent = columns * spacing;
        ShowcaseScene.AddCamera(new Vector3(0, extent * 0.55f, -extent * 0.8f), new Vector3(0, 0, extent * 0.05f));
        ShowcaseScene.AddSun();
        var model = FigureModels.Soldier();
        var running = FigureModels.Running();
        for (int i = 0; i < count; i++)
        {
            int cx = i % columns, cz = i / columns;
            var at = new Vector3((cx - (columns - 1) / 2f) * spacing, 0, (cz - (columns - 1) / 2f) * spacing);
            var figure = ShowcaseScene.AddFigure(model, at, i * 37f, i % 2 == 0 ? ShowcaseScene.TeamA : ShowcaseScene.TeamB, null);
            var animator = figure.AddComponent<Animator>();
            animator.Controller = running;
            // Staggers the strides by figure; the remainder wraps the offset, so figure 8 gets
            // 0.04, not 1.04.
            animator.Play(FigureModels.Run, -1, i * 0.13f % 1f);
        }
    }
}
