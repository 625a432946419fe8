namespace Corvessa.Platform.Input;

/// <summary>
/// Pointer events on an object's collider. The object pressed receives every drag and the release,
/// wherever the pointer goes; read the position from <see cref="PointerInput.Position"/>.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown() { }

    /// <summary>Every frame while the pointer that pressed this object stays down.</summary>
    void OnPointerDrag() { }

    void OnPointerUp() { }

    /// <summary>
    /// The pointer has left the collider it was over; told at the very event that left it, so before a
    /// release queued in the same frame.
    /// </summary>
    void OnPointerExit() { }
}
