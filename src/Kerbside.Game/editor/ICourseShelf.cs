using Kerbside.Game.Parking;

namespace Kerbside.Game.Editor;

/// <summary>Where the editor keeps a finished course: the player's courses folder.</summary>
public interface ICourseShelf
{
    /// <summary>
    /// Writes the course and returns the file name it was written under: over
    /// <paramref name="replacing"/> when the course was saved before under that name, else under a
    /// new one. An IO failure is thrown as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    string Save(ParkingCourse course, string? replacing);
}
