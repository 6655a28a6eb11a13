namespace Tolva.Settings.Documents;

/// <summary>One how-to-play entry: question and answer as text keys, and the platforms it is meant for.</summary>
public sealed record QuestionAnswerPair(string Question, string Answer, IReadOnlyList<string> Platforms);
