#nullable enable
using System.Runtime.InteropServices;

namespace Skyloop.Content;

/// <summary>An aubio sample vector (<c>fvec_t</c>: a length, then a pointer to its floats) owned by managed code.</summary>
internal sealed class AubioVector : IDisposable
{
    // fvec_t is { uint_t length; smpl_t *data; }: the pointer sits after the length, aligned to 8.
    const int DataOffset = 8;

    readonly int _length;

    public IntPtr Handle { get; private set; }

    public AubioVector(int length)
    {
        _length = length;
        Handle = AubioLibrary.new_fvec((uint)length);
        if (Handle == IntPtr.Zero) throw new SongAuthoringException($"aubio could not make a vector of {length} samples");
    }

    IntPtr Data => Marshal.ReadIntPtr(Handle, DataOffset);

    /// <summary>Copies <see cref="_length"/> samples from <paramref name="source"/> at <paramref name="start"/>; past its end is silence.</summary>
    public void Fill(float[] source, int start)
    {
        int count = Math.Clamp(source.Length - start, 0, _length);
        if (count > 0) Marshal.Copy(source, start, Data, count);
        if (count < _length) Marshal.Copy(new float[_length - count], 0, Data + count * sizeof(float), _length - count);
    }

    public float this[int index] => index is >= 0 && index < _length
        ? BitConverter.Int32BitsToSingle(Marshal.ReadInt32(Data, index * sizeof(float)))
        : throw new ArgumentOutOfRangeException(nameof(index));

    public void Dispose()
    {
        if (Handle == IntPtr.Zero) return;
        AubioLibrary.del_fvec(Handle);
        Handle = IntPtr.Zero;
    }
}
