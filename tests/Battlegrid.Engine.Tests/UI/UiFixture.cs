namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.Input;
using Battlegrid.Engine.Tests.Support;
using Battlegrid.Engine.UI;

/// <summary>A headless engine with scripted input and one canvas at the reference size.</summary>
public class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host.Load("UI");
        Script.AttachTo(Host.Engine);
        Ui = UiBuilder.CreateCanvas("Canvas");
        Host.Step();
    }

    public TestHost Host { get; } = new();

    public ScriptedInput Script { get; } = new();

    public UiBuilder Ui { get; }

    public UiSystem System => Host.Engine.Module<UiSystem>();

    /// <summary>Press and release over a screen point; returns after the release frame.</summary>
    public void ClickAt(Vector2 point)
    {
        Script.Click(point);
        Host.Step(2);
    }

    public void ClickOn(UiNode node) => ClickAt(node.RectTransform.ScreenRect.Center);

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
