using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Run;

/// <summary>On a player vehicle: hands every knock its body feels to the run's <see cref="DriveJudge"/>.</summary>
public sealed class ContactNotes : Component
{
    public DriveJudge? Judge { get; set; }

    protected override void OnContact(Contact contact) => Judge?.NoteContact(contact);
}
