using System.Collections;
using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// The in-game panel: shown when the game starts; pauses and resumes the game, optionally through a 3-2-1
/// countdown on real time.
/// </summary>
/// <remarks>The back key toggles the real pause state (<see cref="GameManager.isGamePaused"/>), so it always agrees
/// with the pause and resume buttons.</remarks>
public class InGamePanel : Panel
{
    internal SceneObject? _pauseObject;
    internal SceneObject? _countdownObject;
    internal UiLabel? _countdownText;

    public override void Init() => GameManager.gameStarted += OnGameStarted;

    public override void Reset() => GameManager.gameStarted -= OnGameStarted;

    void OnGameStarted() => Show();

    public void OnPauseClick() => Pause(true);

    public void OnUnPauseClick() => Pause(false);

    public override void OnBackClick() => Pause(!GameManager.isGamePaused);

    public void OnBackToMenuClick()
    {
        GifShareController.StopRecording();
        GifShareController.DeleteRecording();
        GameTime.Scale = 1f;
        GameManager.RestartGame();
    }

    public void Pause(bool pause)
    {
        if (pause)
        {
            GameTime.Scale = 0f;
            if (_pauseObject != null) _pauseObject.SetActive(true);
            else PanelManager.Show<PausePanel>();
            GameManager.PauseGame(true);
            return;
        }
        if (_pauseObject != null) _pauseObject.SetActive(false);
        else PanelManager.Hide<PausePanel>();
        if (_countdownObject != null) StartRoutine(Countdown());
        else Unpause();
    }

    public void Unpause()
    {
        GameTime.Scale = 1f;
        GameManager.PauseGame(false);
    }

    IEnumerator Countdown()
    {
        GameTime.Scale = 0f;
        _countdownObject!.SetActive(true);
        for (int number = 3; number >= 1; number--)
        {
            if (_countdownText != null)
            {
                _countdownText.Owner.SetActive(false);
                _countdownText.Owner.SetActive(true);
                _countdownText.Text = number.ToString(System.Globalization.CultureInfo.CurrentCulture);
            }
            yield return Wait.RealSeconds(0.5f);
        }
        _countdownObject.SetActive(false);
        Unpause();
    }
}
