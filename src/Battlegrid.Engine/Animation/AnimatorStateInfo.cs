namespace Battlegrid.Engine.Animation;

/// <summary>
/// Where an animator's base layer is. <see cref="NormalizedTime"/> counts passes: it grows past 1 in a looping
/// state and holds at 1 in a state that ended without a next state.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsName(string name) => Name == name;
}
