using Engine.Rendering.Shaders;

namespace Engine.Rendering;

public static partial class Renderer
{
    /// <summary>
    /// The items of one draw call, chained through the pass's placed items from the first to the last, with the
    /// counts of their vertices and triangles' corners, the box they cover, and where they lie in the pass's upload.
    /// </summary>
    struct sBatch
    {
        public Material Material;
        public ShaderProgram Program;
        public int First;
        public int Last;
        public int VertexCount;
        public int IndexCount;
        public sBox Box;
        public int BaseVertex;
        public int FirstIndex;
    }

    /// <summary>
    /// An item kept for drawing: where its vertices lie among the pass's placed ones, the triangles over them, and
    /// the next item of its batch, or -1.
    /// </summary>
    struct sPlaced
    {
        public int FirstVertex;
        public int VertexCount;
        public int[] Triangles;
        public int Next;
    }

    /// <summary>A box on the target in pixels from its bottom left, the ends included.</summary>
    readonly record struct sBox(Vector2 Min, Vector2 Max)
    {
        /// <summary>How far past its vertices an item may reach once rasterised, in pixels: far more than rounding.</summary>
        const float SLACK = 0.05f;

        public static sBox Nowhere => new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

        public static sBox Everywhere => new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

        public sBox Union(in sBox other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

        /// <summary>Whether any pixel could be drawn by both; boxes a pixel apart never share one.</summary>
        public bool Overlaps(in sBox other) =>
            Min.X <= other.Max.X + 1f
            && other.Min.X <= Max.X + 1f
            && Min.Y <= other.Max.Y + 1f
            && other.Min.Y <= Max.Y + 1f;

        /// <summary>
        /// Whether the middle of a pixel of a target this large lies in the box: a triangle is drawn only on the
        /// pixels whose middle it covers.
        /// </summary>
        public bool HoldsPixelMiddle(int width, int height) =>
            Reaches(Min.X, Max.X, width, out var first, out var last)
            && Reaches(Min.Y, Max.Y, height, out first, out last);

        /// <summary>
        /// The first and last pixel of a target this many pixels across whose middle may lie between the two ends,
        /// and whether there is any.
        /// </summary>
        public static bool Reaches(float min, float max, int pixels, out float first, out float last)
        {
            first = System.Math.Max(0f, MathF.Ceiling(min - SLACK - 0.5f));
            last = System.Math.Min(pixels - 1f, MathF.Floor(max + SLACK - 0.5f));
            return first <= last;
        }

        /// <summary>
        /// The first and last pixel of a target this many pixels across whose middle lies between the two ends for
        /// certain, and whether there is any.
        /// </summary>
        public static bool Fills(float min, float max, int pixels, out float first, out float last)
        {
            first = System.Math.Max(0f, MathF.Ceiling(min + SLACK - 0.5f));
            last = System.Math.Min(pixels - 1f, MathF.Floor(max - SLACK - 0.5f));
            return first <= last;
        }
    }
}
