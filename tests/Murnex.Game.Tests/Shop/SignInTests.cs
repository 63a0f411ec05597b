/*
 * Checks how signing in affects the player's name, which names count as generated, and which
 * callback a rewarded advert runs. Tests that need a profile build a fresh ShopWorld, create the
 * service on its engine and then read the profile, the notices or the analytics. The
 * generated-name check is a plain function and needs no world.
 */
using Murnex.Services;

namespace Murnex.Game.Tests.Shop;

public class SignInTests
{
    /// <summary>
    /// Overrides only the name, so the rest of the sign-in behaves as LocalAccount does.
    /// </summary>
    private sealed class Account : LocalAccount
    {
        public string name = "";
        public override string userName => name;
    }

    /// <summary>
    /// Names of 4 to 30 characters are taken, both ends included. A null means the player keeps the
    /// old name, yet the sign-in still succeeds without a notice.
    /// </summary>
    [Theory]
    [InlineData("alice", "alice")]
    [InlineData("bob", null)]              // 3 characters: below the name rules
    [InlineData("abcd", "abcd")]
    [InlineData("a23456789012345678901234567890", "a23456789012345678901234567890")]
    [InlineData("a234567890123456789012345678901", null)] // 31 characters
    public void The_account_name_becomes_the_players_name_only_within_the_name_rules(string account, string? taken)
    {
        var w = new ShopWorld();
        string before = w.dm.userBasicData.name;
        var gs = GameServicesManager.Create(w.engine, new Account { name = account });
        gs.SignIn();
        Assert.True(gs.IsLogedIn());
        Assert.Equal(taken ?? before, w.dm.userBasicData.name);
        Assert.Empty(w.notices.notices);
    }

    [Fact]
    public void An_account_without_a_name_fails_the_sign_in_with_a_notice()
    {
        var w = new ShopWorld();
        var gs = GameServicesManager.Create(w.engine, new Account { name = "" });
        gs.SignIn();
        Assert.False(gs.IsLogedIn());
        Assert.Equal(new[] { "WARNING_LOGIN_FAIL" }, w.notices.notices);
    }

    /// <summary>
    /// Digits alone must follow "Player ", and at least one is needed.
    /// </summary>
    [Theory]
    [InlineData("Player 1234", true)]
    [InlineData("Player 12a4", false)]
    [InlineData("Player ", false)]
    [InlineData("Anna", false)]
    public void Only_a_generated_name_gives_way_to_the_accounts_at_start(string name, bool generated) =>
        Assert.Equal(generated, AutoSignIn.IsGeneratedName(name));

    [Fact]
    public void A_kit_advert_that_cannot_show_runs_the_skipped_action_only()
    {
        var w = new ShopWorld();
        w.net.showFailureRate = 1f;
        bool completed = false, skipped = false;
        w.kit.ShowRewardAds("shop", () => completed = true, () => skipped = true);
        w.engine.RunFrames(3);
        Assert.False(completed);
        Assert.True(skipped);
        Assert.Contains("WARNING_REWARD_ADS_CANCELED", w.notices.notices);
        Assert.Contains("ad_videoreward_fail", w.analytics.sent);
        // Watched to its end, the completed action runs once.
        w.net.showFailureRate = 0f;
        w.engine.RunSeconds(6f); // the controller loads its next advert
        // skipped is still true from the refused advert, so both flags are cleared before the
        // second try.
        completed = skipped = false;
        w.kit.ShowRewardAds("shop", () => completed = true, () => skipped = true);
        w.WatchAdvert();
        Assert.True(completed);
        Assert.False(skipped);
        Assert.Contains("ad_videoreward_success", w.analytics.sent);
    }
}
