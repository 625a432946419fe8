using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Input;

namespace Corvessa.Cards;

// Press, drag and release on a card: a drag hands the card to the drop rules, a tap sends it home.
public sealed partial class CardController : IPointerHandler
{
    private const float LiftTowardViewer = 10f;

    void IPointerHandler.OnPointerDown()
    {
        if (GamePlayController.DemTranslate != 0) return;
        onmousedown = true;
        Rules?.stopHint();
        oldPosition = Transform.Position;
        Transform.Position += new Vector3(0f, 0f, -LiftTowardViewer);
        v1 = PointerWorld();
        delta = Transform.Position - v1;
        onmousemove = false;
    }

    void IPointerHandler.OnPointerDrag()
    {
        if (!onmousedown) return;
        v2 = PointerWorld();
        Transform.Position = v2 + delta;
        if (!onmousemove && MathF.Abs(v2.X - v1.X) + MathF.Abs(v1.Y - v2.Y) > deltaMove)
        {
            soundcontrol?.playNhatBai();
            onmousemove = true;
        }
    }

    void IPointerHandler.OnPointerUp()
    {
        if (!onmousedown) return;
        var rules = Rules;
        if (onmousemove)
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

    private Vector3 PointerWorld() =>
        (maincamera ?? World.MainCamera)?.ScreenToWorldPoint(World.Input.Position) ?? Vector3.Zero;
}
