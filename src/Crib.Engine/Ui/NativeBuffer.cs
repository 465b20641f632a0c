using System.Runtime.InteropServices;

namespace Crib.Engine;

/// <summary>
/// A block of memory outside the managed heap with one owner. It is freed exactly once, by <see cref="SafeHandle.Dispose()"/>
/// or by the collector once nothing holds it, and never while a <see cref="Hold"/> on it is open: a free asked for
/// then waits for the last hold to close. Which thread asks first does not matter.
/// </summary>
public sealed unsafe class NativeBuffer : SafeHandle
{
    public NativeBuffer(int bytes, bool zeroed) : base(IntPtr.Zero, ownsHandle: true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bytes);
        Length = bytes;
        SetHandle((IntPtr)(zeroed ? NativeMemory.AllocZeroed((nuint)bytes) : NativeMemory.Alloc((nuint)bytes)));
    }

    /// <summary>Its size in bytes.</summary>
    public int Length { get; }

    public override bool IsInvalid => handle == IntPtr.Zero;

    /// <summary>Keeps the memory until the hold is disposed; throws <see cref="ObjectDisposedException"/> once it is freed.</summary>
    public Hold Use()
    {
        bool added = false;
        DangerousAddRef(ref added);
        return new Hold(this);
    }

    protected override bool ReleaseHandle()
    {
        NativeMemory.Free((void*)handle);
        return true;
    }

    /// <summary>The memory of a buffer, kept for as long as this is open; use it with <c>using</c>, in one scope.</summary>
    public readonly ref struct Hold
    {
        private readonly NativeBuffer _buffer;

        internal Hold(NativeBuffer buffer) => _buffer = buffer;

        /// <summary>The whole block as elements of <typeparamref name="T"/>.</summary>
        public Span<T> As<T>() where T : unmanaged => new((void*)_buffer.handle, _buffer.Length / sizeof(T));

        public void Dispose() => _buffer.DangerousRelease();
    }
}
