namespace Battlegrid.Engine.Input;

/// <summary>
/// Where input comes from: the desktop window, or a script in tests. The input system calls <see cref="Poll"/>
/// once at the start of every frame with a cleared <see cref="InputFrame"/>; the source reports the whole state
/// as it is now (every held key, the pointer, this frame's scroll, every finger down).
/// A host that reads its window once for several game frames reports taps and scroll in the first of them only,
/// and the same held state in each.
/// </summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
