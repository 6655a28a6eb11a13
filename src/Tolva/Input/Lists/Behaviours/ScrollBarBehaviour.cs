using Tolva.Input.Lists.Controllers;

namespace Tolva.Input.Lists.Behaviours;

/// <summary>A momentum behaviour that a scroll bar can shift by a plain distance, past any limit or recycling.</summary>
public class ScrollBarBehaviour : MomentumScrollBehaviour
{
    public ScrollBarBehaviour(ScrollItemController scrollItemController)
        : base(scrollItemController) { }

    /// <summary>Moves every container by the amount along the list's axis.</summary>
    public void ScrollByAmount(Vector3 amount)
    {
        m_IsScrollControllerMoved = true;
        foreach (var container in List.ItemContainers)
        {
            if (!container.IsAlive())
                continue;
            var position = container.Position;
            container.Position = Vertical
                ? position with
                {
                    Y = position.Y + amount.Y,
                }
                : position with
                {
                    X = position.X + amount.X,
                };
        }
    }

    public void ScrollByAmount(float amount) => ScrollByAmount(new Vector3(0f, amount, 0f));
}
