namespace Plakon;

public sealed partial class DestoryManager
{
    /// <summary>A copy of a cleared cell waiting for its turn to shrink.</summary>
    public sealed class CellToScale
    {
        /// <summary>Seconds left before the copy starts to shrink.</summary>
        public float Time;

        public CellController Cell = null!;
    }
}
