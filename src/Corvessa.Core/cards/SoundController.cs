using Corvessa.Platform.Audio;
using Corvessa.Platform.Scenes;
using Corvessa.Screens;

namespace Corvessa.Cards;

/// <summary>The game scene's four card sounds, each played only while sound is on.</summary>
public sealed class SoundController : Component
{
    public SoundSource? lat_bai;
    public SoundSource? roi_bai;
    public SoundSource? nhat_bai;
    public SoundSource? fly_bai;

    protected internal override void OnCopied(CopyMap copies)
    {
        lat_bai = copies.Of(lat_bai);
        roi_bai = copies.Of(roi_bai);
        nhat_bai = copies.Of(nhat_bai);
        fly_bai = copies.Of(fly_bai);
    }

    /// <summary>A card flies into its new place.</summary>
    public void playFlyBai() => PlayIfOn(fly_bai);

    /// <summary>A card flips face up.</summary>
    public void playLatBai() => PlayIfOn(lat_bai);

    /// <summary>A refused card falls back.</summary>
    public void playRoiBai() => PlayIfOn(roi_bai);

    /// <summary>A card is picked up.</summary>
    public void playNhatBai() => PlayIfOn(nhat_bai);

    private static void PlayIfOn(SoundSource? source)
    {
        if (GameStartController.IsSound) source?.Play();
    }
}
