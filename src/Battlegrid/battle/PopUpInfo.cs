/*
 * Tweens a pop-up between zero and full size and slides a panel between two marker objects.
 * ScaleUp also schedules the shrinking through DeScale, while MoveIn and MoveOut act on the panel
 * alone. A call whose objects are missing does nothing.
 */
namespace Battlegrid.Battle;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tweening;
using Battlegrid.Engine.UI;

/// <summary>The battle screen's pop-up message and its sliding panel.</summary>
public sealed class PopUpInfo
{
    public GameObject? PopUp;
    public string Text = "";
    public GameObject? Out;
    public GameObject? In;
    public GameObject? MovingPanel;

    public void ScaleUp(float time)
    {
        if (!PopUp.Exists()) return;
        PopUp.SetActive(true);
        Tween.Scale(PopUp.Transform, Vector3.One, 1f).SetEase(Ease.OutBounce);
        if (PopUp.Transform.ChildCount > 0)
        {
            var label = PopUp.Transform.GetChild(0).GetComponent<Text>();
            if (label.Exists()) label.Value = Text;
        }
        // The delay counts from now, alongside the one-second growth: a time of 3 leaves about 2
        // seconds at full size before shrinking starts.
        DeScale(time);
    }

    public void DeScale(float time)
    {
        if (PopUp.Exists()) Tween.Scale(PopUp.Transform, Vector3.Zero, 1f).SetDelay(time);
    }

    public void MoveIn()
    {
        if (MovingPanel.Exists() && In.Exists()) Tween.Move(MovingPanel.Transform, In.Transform.Position, 0.25f).SetEase(Ease.InOutBack);
    }

    public void MoveOut()
    {
        if (MovingPanel.Exists() && Out.Exists()) Tween.Move(MovingPanel.Transform, Out.Transform.Position, 0.25f).SetEase(Ease.InOutBack);
    }
}
