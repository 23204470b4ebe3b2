using Kerbside.Game.Parking;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Editor;

/// <summary>On each car of the editor: tells the editor of a test drive's hits, the gates the car passes and the bay it reaches.</summary>
public sealed class TestDriveWatch : Component
{
    public CourseEditor? Editor { get; set; }

    protected override void OnContact(Contact contact)
    {
        if (contact.Other.Tag == parkingcollisioun.HurdleTag)
        {
            Editor?.Hit(contact.Other);
        }
    }

    protected override void OnTriggerEntered(BoxCollisionVolume other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var o = other.Owner;
        if (o.Tag == parkingcollisioun.BayTag)
        {
            Editor?.ReachedBay(o);
        }
        else if (o.Tag == CheckpointTag)
        {
            Editor?.PassedGate(o);
        }
    }

    /// <summary>The tag of a checkpoint gate's trigger.</summary>
    public const string CheckpointTag = "CheckPoint";
}
