using Kerbside.Platform.Physics;

namespace Kerbside.Platform.Tests.Physics;

public sealed class SolverPrewarmTests
{
    /// <summary>
    /// Part of the solver's storage is sized by field name; a solver upgrade that renames a field would
    /// quietly bring mid-game allocations back, so it is caught here instead.
    /// </summary>
    [Fact]
    public void ReachesEveryPieceOfSolverStorage()
    {
        var f = new PhysicsFixture();
        Assert.True(SolverPrewarm.CanSizeBodies);
        Assert.Equal(SolverPrewarm.StepListCount, f.Engine.Physics.Prewarm.SizedStepLists);
    }
}
