namespace Battlegrid.Engine.Input;

using Battlegrid.Engine.Core;

/// <summary>Size of the game's screen in pixels, as the host reports it to the input system.</summary>
public static class Screen
{
    public static int Width => Engine.Current.Module<InputSystem>().ScreenWidth;

    public static int Height => Engine.Current.Module<InputSystem>().ScreenHeight;
}
