/*
 * Checks promptRule.holds against a table: -1 asks at each listed launch, 5 asks at 5, 10 and 15
 * but not between, and 0 asks at launch 0 alone.
 */
using Lumora2;

namespace Lumora.Tests.Shell.Prompts;

public sealed class PromptRuleTests
{
    /// <summary>
    /// Rows give the divisor first, whereas holds takes the launch count first.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 1, true)]
    [InlineData(-1, 6, true)]
    [InlineData(-1, 2, true)]
    [InlineData(-1, 7, true)]
    [InlineData(-1, 37, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 10, true)]
    [InlineData(5, 15, true)]
    [InlineData(5, 6, false)]
    [InlineData(5, 1, false)]
    [InlineData(5, 4, false)]
    [InlineData(5, 11, false)]
    [InlineData(5, 14, false)]
    [InlineData(-2, 4, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 5, false)]
    [InlineData(0, 100, false)]
    public void The_rule_picks_the_launches_by_the_divisor(int countReached, int appCount, bool asks) =>
        Assert.Equal(asks, promptRule.holds(appCount, countReached));
}
