/*
 * Checks the pass rule, the tally by kind and the wording of the result view on made-up fault
 * lists, with no judge or drive. Faults builds the lists from counts by grade, and the expected
 * tallies depend on the kinds it picks.
 */
using System.Numerics;
using Kerbside.Game.Exam;

namespace Kerbside.Game.Tests.Exam;

/// <summary>The pass rule and the marking sheet's grouping.</summary>
public sealed class TestMarkingTests
{
    /// <summary>
    /// Minors alternate between Indicator and Speed, starting with Indicator, so 5 give 3 and 2.
    /// Changing this changes the tallies expected below.
    /// </summary>
    private static List<TestFault> Faults(int minors, int serious = 0, int dangerous = 0)
    {
        var list = new List<TestFault>();
        for (var i = 0; i < minors; i++)
        {
            list.Add(new TestFault(i % 2 == 0 ? FaultKind.Indicator : FaultKind.Speed, FaultGrade.Minor, i, Vector3.Zero, "m"));
        }

        for (var i = 0; i < serious; i++)
        {
            list.Add(new TestFault(FaultKind.StopSign, FaultGrade.Serious, 100 + i, Vector3.Zero, "s"));
        }

        for (var i = 0; i < dangerous; i++)
        {
            list.Add(new TestFault(FaultKind.Signals, FaultGrade.Dangerous, 200 + i, Vector3.Zero, "d"));
        }

        return list;
    }

    /// <summary>
    /// 15 and 16 are the two sides of the limit. The minors are spread over two kinds, so the limit
    /// has to count them together.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(15, 0, 0, true)]
    [InlineData(16, 0, 0, false)]
    [InlineData(0, 1, 0, false)]
    [InlineData(0, 0, 1, false)]
    [InlineData(3, 1, 0, false)]
    public void A_pass_is_no_serious_or_dangerous_fault_and_at_most_fifteen_minor(int minors, int serious, int dangerous, bool passed) =>
        Assert.Equal(passed, TestMarking.Passed(Faults(minors, serious, dangerous)));

    [Fact]
    public void The_sheet_groups_faults_by_heading_in_its_order_with_counts_by_grade()
    {
        var tally = TestMarking.Tally(Faults(5, 2, 1));
        // The list was built as Indicator, Speed, StopSign, Signals, so this order cannot come
        // from the order of noting. Kinds without a fault get no row.
        Assert.Equal(
            [
                new FaultTally(FaultKind.Indicator, 3, 0, 0),
                new FaultTally(FaultKind.Signals, 0, 0, 1),
                new FaultTally(FaultKind.StopSign, 0, 2, 0),
                new FaultTally(FaultKind.Speed, 2, 0, 0),
            ],
            tally);
        Assert.Equal("3 minor", ResultView.CountText(tally[0]));
        // Grades with a count of zero are left out of the text.
        Assert.Equal("2 minor, 1 serious, 1 dangerous", ResultView.CountText(new FaultTally(FaultKind.Contact, 2, 1, 1)));
        Assert.Empty(TestMarking.Tally([]));
    }

    /// <summary>
    /// The number holds year, month and day as digits. Zero and a month of 13 must give the
    /// fallback text, not an exception.
    /// </summary>
    [Theory]
    [InlineData(20270102, "2 January 2027")]
    [InlineData(20271231, "31 December 2027")]
    [InlineData(0, "an unknown date")]
    [InlineData(20271301, "an unknown date")]
    public void The_certificate_writes_its_date_in_words(int kept, string text) => Assert.Equal(text, ResultView.DateText(kept));
}
