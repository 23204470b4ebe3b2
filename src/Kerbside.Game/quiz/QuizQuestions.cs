/*
 * Supplies the fixed content that QuizScene turns into panels: it checks the list against Data
 * first, then builds one panel per entry and lays the answer texts over a shared row of buttons.
 * An entry's index is its question number throughout, so entry 0 becomes the panel "Question1", is
 * judged by Data.Ans and keeps its verdict in slot 0. Scoring does not read Right from here. Data
 * judges a press by its own table, and Right exists so that the scene can prove, before it builds
 * anything on the canvas, that the texts and that table agree.
 */
namespace Kerbside.Game.Quiz;

/// <summary>One question of the theory quiz: its picture, its text, five answers and which one is right.</summary>
/// <param name="Picture">A road picture the game draws ("road:stop-sign").</param>
/// <param name="Right">The right answer's position; it must match the position <see cref="Data"/> scores the question by.</param>
internal sealed record QuizQuestion(string Picture, string Text, string[] Answers, int Right, string Topic);

/// <summary>The ten questions, in quiz order: the rules the lessons teach first, then priority, speed and signs.</summary>
internal static class QuizQuestions
{
    /// <summary>
    /// The order of the entries and of the answers inside them is part of the scoring. Positions
    /// count from 0: in the first entry "Well before the turn" is at position 1, under the letter
    /// B, and Data's table also holds 1 for question 0. Moving an entry or a right answer therefore
    /// means changing Right and Data's table together. The scene refuses to build unless there are
    /// ten entries with five answers each and equal positions, but it compares numbers only: two
    /// answer texts swapped without touching Right would pass and score the wrong text.
    /// </summary>
    public static IReadOnlyList<QuizQuestion> All { get; } =
    [
        new(
            "road:turn-left",
            "You are about to turn left at a junction. When do you switch on the left indicator?",
            [
                "Halfway round the corner",
                "Well before the turn, so others see it in time",
                "Never in town: everyone can see you",
                "Only when a car is right behind you",
                "After the turn, to thank the other drivers",
            ],
            1,
            "Indicators"),
        new(
            "road:light-red",
            "The traffic light ahead shows red. What do you do?",
            [
                "Drive on if the road looks clear",
                "Sound the horn and go",
                "Stop behind the line and wait for green",
                "Speed up to get across quickly",
                "Stop only if a police car is near",
            ],
            2,
            "Traffic lights"),
        new(
            "road:stop-sign",
            "You come to this sign at a junction. What must you do?",
            [
                "Slow down and roll through if nobody comes",
                "Stop only when the road is busy",
                "Flash your headlights and drive on",
                "Stop fully at the line, look both ways, then go when clear",
                "Stop only after dark",
            ],
            3,
            "Junctions"),
        new(
            "road:light-amber",
            "The light turns amber as you approach, and you can still stop safely. What do you do?",
            [
                "Speed up to beat the red",
                "Keep going at the same speed",
                "Switch on the hazard lights and carry on",
                "Sound the horn to warn the junction",
                "Stop at the line: amber means stop unless it is unsafe",
            ],
            4,
            "Traffic lights"),
        new(
            "road:light-green",
            "The light ahead is green. What does it tell you?",
            [
                "You must stop",
                "You may go on if the junction is clear",
                "You may go even if people are still crossing",
                "Get ready to stop",
                "The light is out of order",
            ],
            1,
            "Traffic lights"),
        new(
            "road:limit-50",
            "You pass this sign on the way into town. What does it mean?",
            [
                "You may drive no faster than 50 km/h",
                "You must drive at least 50 km/h",
                "The next town is 50 km away",
                "You may park here for 50 minutes",
                "Road works for the next 50 metres",
            ],
            0,
            "Road signs"),
        new(
            "road:parking-bay",
            "How do you finish parking in a marked bay?",
            [
                "Stop with two wheels on the line",
                "Drive in slowly, stop inside the lines, apply the handbrake",
                "Leave the engine running and the indicator on",
                "Stop across two bays to be safe",
                "Touch the kerb so you know you are in",
            ],
            1,
            "Parking"),
        new(
            "road:give-way",
            "What does this sign mean?",
            [
                "Stop for ten seconds",
                "You have priority at the junction",
                "Give way to traffic on the road you are joining",
                "No entry for vehicles",
                "The road narrows ahead",
            ],
            2,
            "Road signs"),
        new(
            "road:crossroads-right",
            "At a crossroads with no signs or lights, a car comes from your right. Who goes first?",
            [
                "You, because you are going straight on",
                "Whoever is driving faster",
                "Whoever sounds the horn first",
                "The car coming from your right",
                "The bigger vehicle",
            ],
            3,
            "Priority"),
        new(
            "road:no-entry",
            "What does this sign mean?",
            [
                "No entry for vehicles",
                "One-way street: enter here",
                "Parking allowed",
                "End of all limits",
                "Pedestrian zone ahead",
            ],
            0,
            "Road signs"),
    ];
}
