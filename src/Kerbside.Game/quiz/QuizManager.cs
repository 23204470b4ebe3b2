using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Quiz;

/// <summary>Shows one chosen panel when the quiz scene starts, and stores that the quiz was seen.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class QuizManager : Component
{
    public SceneObject?[] question = [];

    /// <summary>The position in <see cref="question"/> of the panel to show.</summary>
    public int quno;

    /// <summary>Stores "quiz" = 1 and writes the progress store to permanent storage at once.</summary>
    public void saveff()
    {
        Progress.Write(StoreKeys.Quiz, 1);
        Progress.Flush();
    }

    protected override void OnStart()
    {
        // The seen flag is read but, as designed, does not change what is shown.
        _ = Progress.Read(StoreKeys.Quiz);
        question[quno]!.SetActive(true);
    }
}
