namespace Supermarket.Desktop;

/// <summary>
/// Exact Euclidean distance transform (Felzenszwalb and Huttenlocher) of a coverage bitmap,
/// signed, then box-filtered down: the glyph fields of <see cref="SdfFont"/>.
/// </summary>
public sealed class DistanceField
{
    const float Inf = 1e20f;
    float[] _in = Array.Empty<float>(), _out = Array.Empty<float>();
    float[] _f = Array.Empty<float>(), _d = Array.Empty<float>(), _z = Array.Empty<float>();
    int[] _v = Array.Empty<int>();

    /// <summary>
    /// Field of a <paramref name="w"/> x <paramref name="h"/> coverage bitmap placed at
    /// (pad, pad) in a <paramref name="gw"/> x <paramref name="gh"/> grid, reduced by
    /// <paramref name="down"/>; bytes map 128 to the edge and saturate at <paramref name="spread"/>
    /// pixels of the reduced grid (inside is high).
    /// </summary>
    public unsafe byte[] Build(byte* coverage, int w, int h, int pad, int gw, int gh, int down, int spread)
    {
        int n = gw * gh;
        if (_in.Length < n) { _in = new float[n]; _out = new float[n]; }
        for (int y = 0; y < gh; y++)
            for (int x = 0; x < gw; x++)
            {
                int bx = x - pad, by = y - pad;
                bool inside = bx >= 0 && by >= 0 && bx < w && by < h && coverage[by * w + bx] >= 128;
                _out[y * gw + x] = inside ? 0 : Inf;
                _in[y * gw + x] = inside ? Inf : 0;
            }
        Transform(_out, gw, gh);
        Transform(_in, gw, gh);

        int lw = gw / down, lh = gh / down;
        var result = new byte[lw * lh];
        float scale = 1f / (down * down);
        for (int y = 0; y < lh; y++)
            for (int x = 0; x < lw; x++)
            {
                float sum = 0;
                for (int dy = 0; dy < down; dy++)
                    for (int dx = 0; dx < down; dx++)
                    {
                        int i = (y * down + dy) * gw + x * down + dx;
                        // the edge lies half a pixel from the centres on either side of it
                        sum += _out[i] > 0 ? MathF.Sqrt(_out[i]) - 0.5f : -(MathF.Sqrt(_in[i]) - 0.5f);
                    }
                float dist = sum * scale / down;
                float v = 0.5f - dist / (2f * spread);
                result[y * lw + x] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
            }
        return result;
    }

    /// <summary>Squared distance to the nearest zero cell, in place: columns, then rows.</summary>
    void Transform(float[] grid, int gw, int gh)
    {
        int m = Math.Max(gw, gh);
        if (_f.Length < m) { _f = new float[m]; _d = new float[m]; _v = new int[m]; _z = new float[m + 1]; }
        for (int x = 0; x < gw; x++)
        {
            for (int y = 0; y < gh; y++) _f[y] = grid[y * gw + x];
            Pass(gh);
            for (int y = 0; y < gh; y++) grid[y * gw + x] = _d[y];
        }
        for (int y = 0; y < gh; y++)
        {
            for (int x = 0; x < gw; x++) _f[x] = grid[y * gw + x];
            Pass(gw);
            for (int x = 0; x < gw; x++) grid[y * gw + x] = _d[x];
        }
    }

    float Meet(int q, int p) => (_f[q] + q * q - (_f[p] + p * p)) / (2f * (q - p));

    /// <summary>One-dimensional transform of _f into _d (lower envelope of parabolas).</summary>
    void Pass(int n)
    {
        int k = 0;
        _v[0] = 0; _z[0] = -Inf; _z[1] = Inf;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(q, _v[k]);
            while (s <= _z[k]) { k--; s = Meet(q, _v[k]); }
            k++;
            _v[k] = q; _z[k] = s; _z[k + 1] = Inf;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (_z[k + 1] < q) k++;
            int p = _v[k];
            _d[q] = (q - p) * (q - p) + _f[p];
        }
    }
}
