using Upright.Platform;

/// <summary>
/// A countdown offer of a second chance. No flow of the game opens it; its button records the wish to revive and
/// plays the revive video.
/// When the time runs out, or the player declines, the result screen opens.
/// </summary>
public sealed class SecondChanceScreen : WindowUI
{
    internal GameObject noThanksBtn = null!;
    internal Text diamondsValueText = null!;
    internal Text completePercentText = null!;
    internal GameObject secondChanceRoot = null!;
    internal Image secondChanceTimeImage = null!;
    internal float secondChanceTime = 3f;
    internal float showThanksDelay = 1f;
    float secondChanceCounter;

    protected override void OnShowBegin()
    {
        secondChanceCounter = secondChanceTime;
        secondChanceRoot.SetActive(true);
        noThanksBtn.SetActive(false);
        completePercentText.Value = string.Format("{0}%", GameOverUI.CompletedPercent(GamePlayControl.Instance.ProgressControl.CurrentProgressNormalized));
        diamondsValueText.Value = GameData.Instance.Gems.ToString();
    }

    protected override void Update()
    {
        if (!secondChanceRoot.ActiveInHierarchy || AdsController.Instance.IsRewardedPlaying) return;
        secondChanceCounter -= Time.DeltaTime;
        secondChanceTimeImage.FillAmount = secondChanceCounter / secondChanceTime;
        if (secondChanceCounter <= secondChanceTime - showThanksDelay) noThanksBtn.SetActive(true);
        if (secondChanceCounter > 0f) return;
        CloseToResult();
    }

    public void OnSecondChanceClick()
    {
        Log.Info("[SecondChanceScreen::OnSecondChanceClick] Second chance");
        GameManager.Instance.LevelRevive();
        // the same video as the result screen's revive button; watched to the reward, it revives
        AdCalls.Instance?.RewardVideo();
    }

    public void OnNoThanksBtnClick()
    {
        Log.Info("[SecondChanceScreen::OnNoThanksBtnClick] No ads");
        CloseToResult();
    }

    void CloseToResult()
    {
        secondChanceRoot.SetActive(false);
        noThanksBtn.SetActive(false);
        UIManager.ShowScreen(EScreenType.GameOverScreen);
    }
}
