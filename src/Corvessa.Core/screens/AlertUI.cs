using Corvessa.Game;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// The more-apps alert: a small panel over the board with a link to the maker's page in the store and a
/// close button. Whoever opens it holds the board (the input lock); closing it, by its buttons or
/// Escape, lets the board go. The latest alert made is the one the buttons open.
/// </summary>
public sealed class AlertUI : Component, IPanelActions
{
    public const int CloseButton = 0;
    public const int LinkButton = 1;
    public const int ListButton = 2;

    private static AlertUI? instance;

    public GameObject content = null!;
    public SoundSource? audioClick;

    /// <summary>The more-apps list the alert leads to when the build lists the maker's games; none otherwise.</summary>
    public MoreAppsList? moreApps;

    public static AlertUI? Instance => instance;

    protected internal override void OnCopied(CopyMap copies)
    {
        content = copies.Of(content);
        audioClick = copies.Of(audioClick);
        moreApps = copies.Of(moreApps);
    }

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show()
    {
        content.SetActive(true);
        World.Input.Capture(this);
    }

    /// <summary>Hides the alert and lets the board go.</summary>
    public void Close()
    {
        content.SetActive(false);
        World.Input.Release(this);
        GamePlayController.DemTranslate = 0;
    }

    /// <summary>Closes the alert and opens the maker's page in the store, in one step.</summary>
    public void OpenLink()
    {
        Close();
        World.Urls.Open(BuildSettings.DeveloperPage);
    }

    protected internal override void Update()
    {
        if (content.ActiveSelf && World.Input.BackKeyDownFor(this)) Close();
    }

    void IPanelActions.OnPanelButtonPressed(int code)
    {
        if (GameStartController.IsSound) audioClick?.Play();
    }

    void IPanelActions.OnPanelButton(int code)
    {
        switch (code)
        {
            case CloseButton:
                Close();
                break;
            case LinkButton:
                OpenLink();
                break;
            case ListButton when moreApps is not null:
                // The list takes the alert's place and closes it when it is closed itself.
                content.SetActive(false);
                moreApps.Open(this);
                break;
        }
    }
}
