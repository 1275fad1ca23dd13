/*
 * Checks how coin amounts are formatted, kept across runs, reported to listeners and spent through
 * a pay button. EconomyFixture starts the save, currency and lives modules, and after that the
 * tests work through the static CurrencyController. To test a restart, a run is closed, which
 * saves and disposes it, and a second fixture opens the same folder. One test starts a bare
 * TestHost instead, to see the controller without its module.
 */
using Kalvo.Game.Tests.Save;

namespace Kalvo.Game.Tests.Economy;

public class CurrencyTests
{
    /// <summary>
    /// The text keeps at most three significant digits and cuts the rest, so 999999 gives 999K and
    /// not 1000K. Trailing zeros go too: 1500 is 1.5K and 1000 is 1K. Negative amounts stay plain
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1010, "1.01K")]
    [InlineData(1500, "1.5K")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(100000, "100K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1M")]
    [InlineData(2500000, "2.5M")]
    [InlineData(2000000000, "2B")]
    [InlineData(-5000, "-5000")]
    public void Amounts_are_shown_in_compact_text(int value, string expected) =>
        Assert.Equal(expected, CurrencyHelper.Format(value));

    [Fact]
    public void The_balance_starts_at_the_default_is_kept_across_runs_and_a_saved_zero_stays_zero()
    {
        using var folder = new TempFolder();
        var run = new EconomyFixture(folder.Path);
        Assert.Equal(EconomyContent.StartingCoins, CurrencyController.Get(CurrencyType.Coins));
        var changes = new List<int>();
        CurrencyController.SubscribeGlobalCallback((_, d) => changes.Add(d));

        CurrencyController.Add(CurrencyType.Coins, 30, "");
        CurrencyController.Substract(CurrencyType.Coins, 10, "");
        CurrencyController.Set(CurrencyType.Coins, 0);
        // Set reports a change of 0 however far the balance moved; here it fell from the starting
        // coins plus 20 to zero.
        Assert.Equal(new[] { 30, -10, 0 }, changes);
        Assert.True(CurrencyController.HasAmount(CurrencyType.Coins, 0));
        Assert.False(CurrencyController.HasAmount(CurrencyType.Coins, 1));
        run.Close();

        using var again = new EconomyFixture(folder.Path);
        // A saved zero must be told apart from a missing record, or the starting coins would be
        // handed out again.
        Assert.Equal(0, CurrencyController.Get(CurrencyType.Coins));
        Assert.Equal(0, SaveController.GetSaveObject<Currency.Save>("currency:0").Amount);
    }

    [Fact]
    public void Without_the_module_operations_report_the_missing_module_and_change_nothing()
    {
        // The bare host runs no currency module, and the log capture must exist before the first
        // call to catch its error.
        using var host = new TestHost(540, 960);
        using var log = new LogCapture();
        CurrencyController.Add(CurrencyType.Coins, 5, "");
        Assert.Equal(0, CurrencyController.Get(CurrencyType.Coins));
        // Even an amount of 0 is refused here, though it passes on an empty balance once the
        // module runs.
        Assert.False(CurrencyController.HasAmount(CurrencyType.Coins, 0));
        Assert.True(log.HasError("[CurrencyController]: Not initialized. Add CurrencyInitModule to the ProjectInitSettings modules list."));
    }

    [Fact]
    public void A_pay_button_follows_the_balance_and_takes_the_price_only_when_it_is_there()
    {
        using var run = new EconomyFixture();
        // The balance equals the price exactly, the lowest one that still pays.
        CurrencyController.Set(CurrencyType.Coins, 100);
        var button = UICurrencyButton.Create(new Kalvo.Engine.GameObject("Canvas").Transform);
        int purchases = 0;
        button.Purchased += () => purchases++;
        button.Init(100, CurrencyType.Coins);
        Assert.True(button.Button!.Interactable);
        Assert.Equal("100", button.ButtonText!.Value);

        button.Button.Click();
        Assert.Equal(1, purchases);
        Assert.Equal(0, CurrencyController.Get(CurrencyType.Coins));
        // The balance change alone turns the button to its disabled look.
        Assert.False(button.Button.Interactable);
        Assert.Equal(0.6f, button.TextAndIconCanvasGroup!.Alpha, 3);

        // A click on the disabled button must neither raise Purchased nor push the balance below
        // zero.
        button.Button.Click();
        Assert.Equal(1, purchases);
        Assert.Equal(0, CurrencyController.Get(CurrencyType.Coins));
    }

    [Fact]
    public void Balance_changes_saturate_instead_of_wrapping_and_report_the_change_made()
    {
        using var run = new EconomyFixture();
        var changes = new List<int>();
        CurrencyController.SubscribeGlobalCallback((_, d) => changes.Add(d));

        CurrencyController.Set(CurrencyType.Coins, int.MaxValue);
        Assert.Equal(Currency.MaxAmount, CurrencyController.Get(CurrencyType.Coins));
        CurrencyController.Add(CurrencyType.Coins, 20, "");
        CurrencyController.Add(CurrencyType.Coins, int.MaxValue, "");
        Assert.Equal(Currency.MaxAmount, CurrencyController.Get(CurrencyType.Coins));
        // From the cap, 100 is taken and 250 added; only 100 fits, so the callback gets 100 and
        // not 250.
        CurrencyController.Substract(CurrencyType.Coins, 100, "");
        CurrencyController.Add(CurrencyType.Coins, 250, "");
        Assert.Equal(Currency.MaxAmount, CurrencyController.Get(CurrencyType.Coins));
        CurrencyController.Substract(CurrencyType.Coins, int.MaxValue, "");
        Assert.Equal(0, CurrencyController.Get(CurrencyType.Coins));
        CurrencyController.Set(CurrencyType.Coins, -5);
        Assert.Equal(0, CurrencyController.Get(CurrencyType.Coins));

        // One entry per call, in order: both Set calls report 0, and so do the two adds made at
        // the cap.
        Assert.Equal(new[] { 0, 0, 0, -100, 100, -Currency.MaxAmount, 0 }, changes);
    }
}
