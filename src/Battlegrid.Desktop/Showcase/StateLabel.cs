namespace Battlegrid.Desktop.Showcase;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>Shows the animation state of the figure it floats over.</summary>
internal sealed class StateLabel : Behaviour
{
    public Animator? Animator { get; set; }

    protected internal override void LateUpdate()
    {
        var label = GetComponent<LabelRenderer>();
        if (label.Exists() && Animator.Exists()) label.Text = Animator.CurrentStateName;
    }
}
