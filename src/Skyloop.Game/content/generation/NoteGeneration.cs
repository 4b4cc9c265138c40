using Zentavo.Content;

namespace Zentavo.Data;

/// <summary>
/// The game's entry point to note generation: decrypts a content file and generates one difficulty's
/// notes, calling back before it returns. Decryption and parse errors are raised to the caller.
/// </summary>
public static class NoteGeneration
{
    public static void LoadFileContent(byte[] data, Difficulty difficulty, Action<List<NoteData>> callbackNoteData, Action<string> errorLog)
    {
        byte[] plain = CryptoHelper.DeCryptContentFile(data);
        new ContentNoteGenerator().GenerateNotes(plain, difficulty,
            static (_, _) => { },
            notes => callbackNoteData?.Invoke(notes),
            text => errorLog?.Invoke(text));
    }
}
