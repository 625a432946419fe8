using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Input;

namespace Corvessa.Cards;

// Press, drag and release on a card: a drag hands the card to the drop rules, a tap sends it home.
public sealed partial class CardController : IPointerHandler
{
    private const float LiftTowardViewer = 10f;

    private Vector2 _pressedAtPixel;

    void IPointerHandler.OnPointerDown()
    {
        if (BoardInput.IsHeld(World)) return;
        onmousedown = true;
        Rules?.stopHint();
        oldPosition = Transform.Position;
        Transform.Position += new Vector3(0f, 0f, -LiftTowardViewer);
        v1 = PointerWorld();
        _pressedAtPixel = World.Input.Position;
        delta = Transform.Position - v1;
        onmousemove = false;
    }

    void IPointerHandler.OnPointerDrag()
    {
        if (!onmousedown) return;
        v2 = PointerWorld();
        Transform.Position = v2 + delta;
        if (!onmousemove && PointerTravel() > deltaMove)
        {
            soundcontrol?.playNhatBai();
            onmousemove = true;
        }
    }

    void IPointerHandler.OnPointerUp()
    {
        if (!onmousedown) return;
        var rules = Rules;
        // A card held since before the win goes back where it lay: nothing moves behind the win panel.
        if (BoardInput.WinShown(World))
        {
            Transform.Position = oldPosition;
        }
        else if (onmousemove)
        {
            if (rules is not null && rules.translateCard(GameObject, tempObject.Transform.Position))
            {
                rules.plusMove();
            }
            else
            {
                soundcontrol?.playRoiBai();
                Transform.Position = oldPosition;
            }
        }
        else if (type >= 4 && CardAbove is null && rules is not null && rules.translateCardToTop(GameObject))
        {
            rules.plusMove();
        }
        else
        {
            Transform.Position = oldPosition;
        }
        onmousedown = false;
    }

    private GamePlayController? Rules => World.FindObjectOfType<GamePlayController>();

    /// <summary>
    /// How far the pointer has gone since the press (x and y distances added), in units of the board at
    /// its own scale: window pixels, not world points, so a pointer that stands still stays a tap while
    /// the camera eases in or out under it.
    /// </summary>
    private float PointerTravel()
    {
        var moved = World.Input.Position - _pressedAtPixel;
        return (MathF.Abs(moved.X) + MathF.Abs(moved.Y)) * Camera.DefaultViewHeight / World.Screen.Viewport.Height;
    }

    private Vector3 PointerWorld() =>
        (maincamera ?? World.MainCamera)?.ScreenToWorldPoint(World.Input.Position) ?? Vector3.Zero;
}
