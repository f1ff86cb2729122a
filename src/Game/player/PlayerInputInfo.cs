using System.Numerics;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.Player;

/// <summary>
/// Pointer samples for the HUD's hold areas. With no finger on the screen the mouse stands in for one: it
/// began in the frame its left button went down, moves while held and ended in the frame it came up.
/// With fingers, the last finger pressing the area is followed.
/// </summary>
public static class PlayerInputInfo
{
    /// <summary>The sample of the HUD's look and action area.</summary>
    public static CurrentInputInfo SingletonInputInfo => InputInfo(SimpleRepeatButton.Instance is { } area && area ? area.Button : null);

    /// <summary>The sample for a hold area; <see cref="CurrentInputInfo.None"/> when it is missing or not pressed.</summary>
    public static CurrentInputInfo InputInfo(HoldButton? button)
    {
        if (button is null || !button || !button.IsPressed)
        {
            return CurrentInputInfo.None;
        }

        if (Input.TouchCount == 0)
        {
            var phase = Input.GetMouseButtonDown(0) ? TouchPhase.Began
                : Input.GetMouseButton(0) ? TouchPhase.Moved
                : Input.GetMouseButtonUp(0) ? TouchPhase.Ended
                : TouchPhase.Began;
            var mouse = Input.MousePosition;
            return new CurrentInputInfo(phase, new Vector3(mouse.X, mouse.Y, 0f));
        }

        var ids = button.PointerIds;
        if (ids.Count > 0)
        {
            var finger = ids[^1];
            var touches = Input.Touches;
            for (var i = 0; i < touches.Count; i++)
            {
                if (touches[i].FingerId == finger)
                {
                    var p = touches[i].Position;
                    return new CurrentInputInfo(touches[i].Phase, new Vector3(p.X, p.Y, 0f));
                }
            }
        }

        return new CurrentInputInfo(TouchPhase.Began, Vector3.Zero);
    }
}
