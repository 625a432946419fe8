using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// The more-apps list as a panel over the whole window: it scrolls with the wheel or a drag, and its
/// Close button or Escape closes it and the alert it was opened from.
/// </summary>
public sealed class MoreAppsList : Component, IPanelActions, IPointerHandler
{
    /// <summary>Pixels a notch of the wheel scrolls.</summary>
    public const float WheelStep = 60f;

    public GridLayout grid = null!;
    public QuadRenderer header = null!;
    public Transform title = null!;
    public Transform close = null!;
    private AlertUI? _from;
    private float? _dragY;

    protected internal override void OnCopied(CopyMap copies)
    {
        grid = copies.Of(grid);
        header = copies.Of(header);
        title = copies.Of(title);
        close = copies.Of(close);
        _from = copies.Of(_from);
    }

    public void Open(AlertUI from)
    {
        _from = from;
        GameObject.SetActive(true);
        World.Input.Capture(this);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        World.Input.Release(this);
        _from?.Close();
        _from = null;
    }

    protected internal override void Update()
    {
        if (World.Input.BackKeyDownFor(this))
        {
            Close();
            return;
        }
        if (World.Input.Scroll != 0f) grid.ScrollBy(-World.Input.Scroll * WheelStep, Shown);
        LayOutHeading();
    }

    protected internal override void Start() => LayOutHeading();

    /// <summary>The heading strip across the top of the window: the title at its left, Close at its right, over the scrolled entries.</summary>
    private void LayOutHeading()
    {
        var width = (float)World.Screen.Width;
        const float height = MoreAppController.ListTop;
        header.Size = new Vector2(width, height);
        header.Transform.Position = new Vector3(width / 2f, height / 2f, header.Transform.Position.Z);
        title.LocalPosition = new Vector3(-width / 2f + 28f, 0f, title.LocalPosition.Z);
        close.LocalPosition = new Vector3(width / 2f - 28f - 75f, 0f, close.LocalPosition.Z);
    }

    void IPanelActions.OnPanelButton(int code) => Close();

    void IPointerHandler.OnPointerDown() => _dragY = World.Input.Position.Y;

    void IPointerHandler.OnPointerDrag()
    {
        if (_dragY is not { } last) return;
        var y = World.Input.Position.Y;
        grid.ScrollBy(last - y, Shown);
        _dragY = y;
    }

    void IPointerHandler.OnPointerUp() => _dragY = null;

    private float Shown => World.Screen.Height - MoreAppController.ListTop;
}
