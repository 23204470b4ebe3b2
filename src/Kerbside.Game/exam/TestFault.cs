using System.Numerics;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;

namespace Kerbside.Game.Exam;

/// <summary>How much a fault weighs on the marking sheet.</summary>
public enum FaultGrade
{
    Minor,
    Serious,
    Dangerous,
}

/// <summary>The marking sheet's headings, in the order the sheet lists them.</summary>
public enum FaultKind
{
    Indicator,
    Signals,
    StopSign,
    Speed,
    Progress,
    Pedestrians,
    Junctions,
    Following,
    Position,
    Contact,
    Parking,
}

/// <summary>One fault the examiner marked: what, how bad, the fixed step of the drive it happened at and where.</summary>
public readonly record struct TestFault(FaultKind Kind, FaultGrade Grade, int Step, Vector3 Place, string Text);

/// <summary>The count of one heading's faults by grade.</summary>
public readonly record struct FaultTally(FaultKind Kind, int Minor, int Serious, int Dangerous)
{
    public int Total => Minor + Serious + Dangerous;
}
