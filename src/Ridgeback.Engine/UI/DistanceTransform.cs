namespace Ridgeback.Engine.UI;

/// <summary>
/// The exact squared Euclidean distance transform of a grid (Felzenszwalb and Huttenlocher's lower envelope of
/// parabolas, one axis after the other): each cell becomes its squared distance to the nearest cell that was 0.
/// </summary>
internal static class DistanceTransform
{
    /// <summary>Transforms <paramref name="grid"/> (0 at the features, a large value elsewhere) in place.</summary>
    public static void Squared2D(float[] grid, int width, int height)
    {
        int n = Math.Max(width, height);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            Squared1D(f, height, d, v, z);
            for (int y = 0; y < height; y++) grid[y * width + x] = d[y];
        }
        for (int y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, f, 0, width);
            Squared1D(f, width, d, v, z);
            Array.Copy(d, 0, grid, y * width, width);
        }
    }

    // Where the parabolas rooted at q and p cross.
    static float Meet(float[] f, int q, int p) => ((f[q] + (float)q * q) - (f[p] + (float)p * p)) / (2f * (q - p));

    static void Squared1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(f, q, v[k]);
            // z[0] is minus infinity, so k never falls below 0.
            while (s <= z[k]) { k--; s = Meet(f, q, v[k]); }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }
}
