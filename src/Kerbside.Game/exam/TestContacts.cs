using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Exam;

/// <summary>Hands the knocks the test car's body feels to the examiner.</summary>
public sealed class TestContacts : Component
{
    public Examiner? Examiner { get; set; }

    protected override void OnContact(Contact contact) => Examiner?.NoteContact(contact);
}
