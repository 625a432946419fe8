using Corvessa.Cards;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// Keeps every column whole on screen. The card offsets in a column are fixed, so a long column can
/// reach below the board; then the camera eases out, keeping the top edge where it is, until the
/// lowest card fits, and eases back in when the columns shorten again.
/// </summary>
public sealed class ColumnsInView : Component
{
    public const float BottomMargin = 0.12f;
    private const float EaseRate = 10f;

    public GamePlayController game = null!;
    private float _top;
    private Camera _camera = null!;

    /// <summary>The view height the columns need now, never less than the camera's own.</summary>
    public float NeededViewHeight
    {
        get
        {
            var lowest = _top - Camera.DefaultViewHeight;
            for (var i = 0; i < 7; i++)
                if (game.listCard[i] is { Count: > 1 } list)
                    lowest = MathF.Min(lowest, game.cardFirst[i].Transform.Position.Y - ColumnDrop(list) - CardLayout.CardHeight / 2f - BottomMargin);
            return _top - lowest;
        }
    }

    /// <summary>The camera is still easing toward the view the columns need, so the world under the pointer moves.</summary>
    public bool IsEasing => _camera is not null && _camera.ViewHeight != NeededViewHeight;

    protected internal override void OnCopied(CopyMap copies)
    {
        game = copies.Of(game);
        _camera = copies.Of(_camera);
    }

    protected internal override void Start()
    {
        _camera = GameObject.RequireComponent<Camera>();
        _top = Transform.Position.Y + Camera.DefaultViewHeight / 2f;
    }

    protected internal override void Update()
    {
        var target = NeededViewHeight;
        var height = _camera.ViewHeight;
        if (MathF.Abs(target - height) < 0.002f) height = target;
        else height += (target - height) * MathF.Min(1f, World.Time.DeltaTime * EaseRate);
        if (height == _camera.ViewHeight) return;
        _camera.ViewHeight = height;
        var p = Transform.Position;
        Transform.Position = p with { Y = _top - height / 2f };
    }

    /// <summary>How far the top card of a column lies below its anchor: tight over face-down cards, wide over face-up.</summary>
    internal static float ColumnDrop(IReadOnlyList<int> list)
    {
        var cards = list.Count - 1;
        var faceDown = cards - list[^1];
        var drop = 0f;
        for (var p = 1; p < cards; p++) drop -= p - 1 < faceDown ? BoardLayout.OnFaceDown.Y : BoardLayout.OnFaceUp.Y;
        return drop;
    }
}
