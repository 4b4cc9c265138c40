using System.Buffers;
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
        ArgumentNullException.ThrowIfNull(data);
        // The plain body lives only while the notes are made: a pooled buffer, not a new array per load.
        byte[] plain = ArrayPool<byte>.Shared.Rent(Math.Max(data.Length, 1));
        try
        {
            int length = CryptoHelper.DeCryptContentFile(data, plain);
            ContentNoteGenerator.Generate(plain.AsSpan(0, length), difficulty,
                static (_, _) => { },
                notes => callbackNoteData?.Invoke(notes),
                text => errorLog?.Invoke(text));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain);
        }
    }
}
