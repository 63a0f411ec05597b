namespace Murnex.UI;

/// <summary>The battle panels and the boss bar, as the HUD's root holds them.</summary>
public sealed partial class GamePlayUIManager
{
    public PausePanel? pausePanel;
    public ResultPanel? resultPanel;
    public GameOverPanel? gameOverPanel;
    public AirdropPanel? airdropPanel;
    public BossHPBar? bossHPBar;
}
