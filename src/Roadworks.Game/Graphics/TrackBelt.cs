using System.Numerics;

namespace Roadworks.Game.Graphics;

/// <summary>
/// The two track belts of a crawler as one mesh with two parts (left belt, right belt): each belt
/// runs round a stadium of the given length and height, its plates laid along the texture's u, so
/// scrolling the picture along u runs the plates round the belt.
/// </summary>
public static class TrackBelt
{
    /// <summary>Metres of belt per repeat of the track picture (eight plates).</summary>
    public const float MetresPerRepeat = 1.6f;

    public const int ArcSteps = 8;

    public static MeshData Build(float gauge, float width, float length, float height)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var parts = new int[2][];
        for (int b = 0; b < 2; b++)
        {
            float cx = (b == 0 ? -1f : 1f) * gauge * 0.5f;
            var idx = new List<int>();
            var loop = Loop(length, height);
            float total = 0f;
            var dist = new float[loop.Count + 1];
            for (int i = 0; i < loop.Count; i++)
            {
                dist[i] = total;
                total += Vector2.Distance(loop[i].P, loop[(i + 1) % loop.Count].P);
            }
            dist[loop.Count] = total;
            // Outer running surface: a strip across the width, one quad per loop step.
            int start = pos.Count;
            for (int i = 0; i <= loop.Count; i++)
            {
                var (p, n) = loop[i % loop.Count];
                float u = dist[i] / MetresPerRepeat;
                foreach (float s in new[] { -0.5f, 0.5f })
                {
                    pos.Add(new Vector3(cx + s * width, p.Y, p.X));
                    nrm.Add(new Vector3(0, n.Y, n.X));
                    uv.Add(new Vector2(u, s + 0.5f));
                }
            }
            for (int i = 0; i < loop.Count; i++)
            {
                int a = start + i * 2, c = a + 2;
                // The loop runs forward along the top, so (a, a+1, c) faces out.
                idx.AddRange([a, c, a + 1, a + 1, c, c + 1]);
            }
            // Flat sides: a fan over the stadium on each face.
            foreach (float s in new[] { -0.5f, 0.5f })
            {
                int centre = pos.Count;
                pos.Add(new Vector3(cx + s * width, height * 0.5f, 0));
                nrm.Add(new Vector3(MathF.Sign(s), 0, 0));
                uv.Add(new Vector2(0.5f, 0.5f));
                int first = pos.Count;
                foreach (var (p, _) in loop)
                {
                    pos.Add(new Vector3(cx + s * width, p.Y, p.X));
                    nrm.Add(new Vector3(MathF.Sign(s), 0, 0));
                    uv.Add(new Vector2(p.X / MetresPerRepeat, p.Y / MetresPerRepeat));
                }
                for (int i = 0; i < loop.Count; i++)
                {
                    int a = first + i, c = first + (i + 1) % loop.Count;
                    if (s > 0) idx.AddRange([centre, c, a]);
                    else idx.AddRange([centre, a, c]);
                }
            }
            parts[b] = idx.ToArray();
        }
        return new MeshData(pos.ToArray(), nrm.ToArray(), uv.ToArray(), parts);
    }

    /// <summary>Points round the stadium in the (z, y) plane with outward normals: forward along the top, back along the bottom.</summary>
    private static List<(Vector2 P, Vector2 N)> Loop(float length, float height)
    {
        float r = height * 0.5f, half = length * 0.5f - r;
        var pts = new List<(Vector2, Vector2)>();
        // Front arc from the top (angle 90°) down to the bottom (−90°), centred at z = +half.
        for (int i = 0; i <= ArcSteps; i++)
        {
            float a = MathF.PI * 0.5f - MathF.PI * i / ArcSteps;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pts.Add((new Vector2(half, r) + n * r, n));
        }
        // Rear arc from the bottom up to the top, centred at z = −half.
        for (int i = 0; i <= ArcSteps; i++)
        {
            float a = -MathF.PI * 0.5f - MathF.PI * i / ArcSteps;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pts.Add((new Vector2(-half, r) + n * r, n));
        }
        return pts;
    }
}
