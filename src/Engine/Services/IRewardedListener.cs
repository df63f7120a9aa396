namespace Engine.Services;

/// <summary>Hears what happens to one rewarded video shown by <see cref="LocalAdNetwork.ShowRewarded"/>. Every
/// call comes on a later frame than the show, never inside it.</summary>
public interface IRewardedListener
{
    /// <summary>The video is on screen.</summary>
    void Opened();

    /// <summary>The countdown ended: the player earned the reward.</summary>
    void Rewarded();

    /// <summary>The player closed the video (after <see cref="Rewarded"/> when the countdown had ended).</summary>
    void Closed();

    /// <summary>The video could not be shown; no <see cref="Opened"/> comes.</summary>
    void ShowFailed(string error);

    /// <summary>The player clicked the video.</summary>
    void Clicked();
}
