namespace StatRush.Rules.Tests.Economy;

public class ReplayPayTests
{
    [Theory]
    // run pay, run stars, best pay, best stars, paid
    [InlineData(80, 3, 55, 2, 25)]   // a better rating pays what it is worth beyond the best run
    [InlineData(60, 2, 35, 1, 25)]
    [InlineData(100, 3, 100, 3, 0)]  // a three-star level has nothing left
    [InlineData(100, 3, 75, 3, 0)]   // more health, same stars: nothing
    [InlineData(70, 2, 45, 2, 0)]    // equal rating
    [InlineData(30, 1, 60, 2, 0)]    // worse rating
    [InlineData(50, 3, 60, 2, 0)]    // more stars, fewer coins than the best paid (ramp coins missed): nothing back
    [InlineData(90, 3, 30, 0, 60)]   // cleared before stars were kept
    public void A_replay_pays_only_what_its_better_rating_adds(int runPay, int runStars, int bestPay, int bestStars, int paid) =>
        Assert.Equal(paid, ReplayPay.Increment(runPay, runStars, bestPay, bestStars));

    [Theory]
    [InlineData(3, 75)]
    [InlineData(4, 75)]
    [InlineData(2, 40)]
    [InlineData(1, 30)]
    [InlineData(0, 30)]
    public void A_level_cleared_before_best_pays_were_kept_counts_as_having_paid_by_its_stars(int bestStars, int assumed) =>
        Assert.Equal(assumed, ReplayPay.AssumedBestPay(bestStars));
}
