using System.Numerics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Scripting;

namespace Corvessa.Screens;

/// <summary>Finds a scene's buttons by the names scripts use for them.</summary>
public static class SceneButtons
{
    /// <summary>The button's object, or null when the scene shows no such button.</summary>
    public static GameObject? Find(World world, ScriptButton button)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = button == ScriptButton.Sound
            ? world.FindObjectOfType<ButtonSoundController>()?.GameObject
            : world.FindObjectsOfType<ButtonController>().FirstOrDefault(b => Codes(button).Contains(b.indexButton))?.GameObject;
        return found is { ActiveInHierarchy: true } ? found : null;
    }

    /// <summary>The centre of the button in window pixels, or null when the scene shows no such button.</summary>
    public static Vector2? Centre(World world, ScriptButton button)
    {
        if (Find(world, button)?.GetComponent<BoxCollider>() is not { } collider) return null;
        var (min, max) = collider.Bounds;
        var centre = (min + max) / 2f;
        return collider.ScreenSpace ? centre : world.MainCamera?.WorldToScreenPoint(new Vector3(centre, 0f));
    }

    private static int[] Codes(ScriptButton button) => button switch
    {
        ScriptButton.Undo => [ButtonController.Undo],
        ScriptButton.Hint => [ButtonController.Hint],
        ScriptButton.NewGame => [ButtonController.NewGame],
        ScriptButton.MoreApps => [ButtonController.MoreApps, ButtonController.MenuMoreApps],
        ScriptButton.Play => [ButtonController.Play],
        ScriptButton.Rate => [ButtonController.Rate],
        ScriptButton.Leaderboard => [ButtonController.Leaderboard],
        _ => [],
    };
}
