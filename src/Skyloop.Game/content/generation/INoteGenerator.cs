namespace Zentavo.Data;

/// <summary>Turns a chart source into the notes of one difficulty, reporting through the callbacks.</summary>
public interface INoteGenerator
{
    void GenerateNotes(object source, Difficulty difficulty, Action<float, List<NoteData>> OnProgress,
        Action<List<NoteData>> OnComplete, Action<string> OnError);
}
