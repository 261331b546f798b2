/*
 * Stores the focused handler and announces a change to the old one, the new one, then subscribers.
 */
using Orvane.Engine;

namespace Orvane;

/// <summary>The world's pointer focus (see <see cref="MouseHandler.Focus"/>).</summary>
public sealed class PointerFocus : WorldSystem
{
    private MouseHandler? focus;

    public MouseHandler? Focus => focus != null ? focus : null;

    public event Action? FocusChanged;

    public void SetFocus(MouseHandler? next)
    {
        var previous = Focus;
        if (next == previous) return;
        if (previous != null)
        {
            previous.HandleFocusLost(next);
            // Cuts short a drag under way: OnDrag and OnEndDrag skip a target whose flag is false.
            previous.dragging = false;
        }
        // Until here Focus still reads as the old handler, even inside HandleFocusLost.
        focus = next;
        if (next != null)
        {
            next.HandleFocusGained(previous);
            next.dragging = false;
        }
        FocusChanged?.Invoke();
    }
}
