/*
 * Shows rewarded videos in a booted office and checks where the reward goes. Without an amount,
 * the fixed gift goes into the player's cash and the saved profile; with one, the amount goes to
 * the handler set on OnSpecifiedRewardedClaim and the cash stays as it was.
 */
using Code.BaseSystems.Ads;
using Code.Player;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Services;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class RewardedVideoTests
{
    [Fact]
    public void A_plain_rewarded_video_pays_the_gift_once_into_the_player_record_and_saves_it()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.RunSeconds(0.2f);
        var before = PlayerDataController.Instance.Data.Cash;

        AdsManager.Instance!.ShowRewarded();
        game.RunFrames(2);

        Assert.Equal(before + AdsManager.REWARDED_CASH, PlayerDataController.Instance.Data.Cash);
        // Reads the profile file itself, so a reward held only in memory fails. The invariant
        // format matches the save's decimal point on any machine.
        Assert.Contains(FormattableString.Invariant($"\"currentCash\":{before + AdsManager.REWARDED_CASH:0.0}"), File.ReadAllText(game.ProfilePath("default")));
    }

    [Fact]
    public void A_video_for_a_named_amount_hands_it_to_its_claimer_and_pays_no_gift()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var ads = AdsManager.Instance!;
        var before = PlayerDataController.Instance.Data.Cash;
        var claimed = new List<float>();
        ads.OnSpecifiedRewardedClaim.Set(claimed.Add);

        ads.ShowRewarded(250f);

        // No frame runs after the call, so the claim must arrive, exactly once, before
        // ShowRewarded returns.
        Assert.Equal(new[] { 250f }, claimed);
        Assert.Equal(before, PlayerDataController.Instance.Data.Cash);
    }
}
