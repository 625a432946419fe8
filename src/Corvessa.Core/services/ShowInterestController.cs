using Corvessa.Platform.Scenes;

namespace Corvessa.Services;

/// <summary>Asks the games-service controller to log in when its scene starts (which, signing in at its own start, it needs not).</summary>
public sealed class ShowInterestController : Component
{
    protected internal override void Start() => GPGController.Instance?.LogIn();
}
