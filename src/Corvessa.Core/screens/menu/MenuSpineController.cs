using System.Collections;
using Corvessa.Game;
using Corvessa.Platform.Animation;
using Corvessa.Platform.Core;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// Plays the menu's animations: the entry when the menu opens, holding the board (the input lock) for
/// as long as it plays, and on play the exit at double speed, holding the board until it is over, then
/// the game scene.
/// </summary>
public sealed class MenuSpineController : Component
{
    public SkeletonPlayer? skeleton;

    protected internal override void OnCopied(CopyMap copies) => skeleton = copies.Of(skeleton);

    protected internal override void Start()
    {
        Skeleton.Play(0, MenuSkeleton.Entry, loop: false);
        GamePlayController.DemTranslate = 1;
        StartCoroutine(setButtonEnable());
    }

    /// <summary>Plays <paramref name="animation"/> at double speed, then starts the routine named <paramref name="function"/>.</summary>
    public void SetAnimation(string animation, string function) => StartCoroutine(setanimation(animation, function));

    public IEnumerator setButtonEnable()
    {
        try
        {
            yield return new WaitForSeconds(Skeleton.DurationOn(0));
        }
        finally
        {
            GamePlayController.DemTranslate = 0;
        }
    }

    public IEnumerator setanimation(string animation, string function)
    {
        Skeleton.SetToSetupPose();
        Skeleton.TimeScale = 2f;
        Skeleton.Play(0, animation, loop: false);
        GamePlayController.DemTranslate = 1;
        try
        {
            // The animation's own length at double speed.
            yield return new WaitForSeconds(Skeleton.DurationOn(0) * 0.5f);
        }
        finally
        {
            GamePlayController.DemTranslate = 0;
        }
        StartRoutine(function);
    }

    public IEnumerator loadGamePlay()
    {
        World.LoadScene(GamePlayScene.Name);
        yield return null;
    }

    private void StartRoutine(string name)
    {
        switch (name)
        {
            case nameof(loadGamePlay):
                StartCoroutine(loadGamePlay());
                break;
            case nameof(setButtonEnable):
                StartCoroutine(setButtonEnable());
                break;
            default:
                World.Log.Line($"menu: there is no routine \"{name}\" to start");
                break;
        }
    }

    private SkeletonPlayer Skeleton => skeleton ?? throw new InvalidOperationException("the menu has no skeleton to play");
}
