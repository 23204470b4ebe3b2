namespace Kerbside.Game.Kit;

/// <summary>What a line of the instructor's report records.</summary>
public enum RunMark
{
    /// <summary>A rule zone passed as the rule asks.</summary>
    Kept,

    /// <summary>A rule zone where the rule was not followed.</summary>
    Broken,

    Checkpoint,

    /// <summary>Something was hit; the line says what.</summary>
    Hit,

    /// <summary>The car came to rest in the bay.</summary>
    Arrived,

    /// <summary>The event that failed the level.</summary>
    Failed,
}

/// <summary>One line of the report: the fixed step it happened at, counted from the car's first step on the road.</summary>
public readonly record struct RunLine(int Step, float Seconds, RunMark Mark, string Text);

/// <summary>How a level run ended, as far as the report knows.</summary>
public enum RunOutcome
{
    Running,
    Completed,
    Failed,
}
