/*
 * Turns an engine mesh into raylib meshes small enough for 16-bit indices. Upload sends a small
 * mesh up whole and cuts a larger one into pieces; both ways end in UploadChunk, which fills
 * raylib's native arrays and creates the buffers. The pieces together hold the same triangles in
 * the same order, so a caller draws all of Chunks to show the mesh. Those buffers live until
 * Unload is called.
 */
using System.Numerics;
using Redoubt.Engine.Rendering;
using EngineColor = Redoubt.Engine.Core.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Redoubt.Desktop.Rendering;

/// <summary>A mesh on the graphics card, in pieces of at most 65535 vertices (raylib indexes with 16 bits).</summary>
internal sealed unsafe class GpuMesh
{
    /// <summary>
    /// A full piece numbers its vertices 0 to 65534, so each index survives the cast to ushort in
    /// UploadChunk.
    /// </summary>
    private const int MaxVertices = 65535;

    private GpuMesh(RlMesh[] chunks)
    {
        Chunks = chunks;
    }

    public RlMesh[] Chunks { get; }

    public static GpuMesh Upload(Mesh mesh)
    {
        if (mesh.VertexCount <= MaxVertices)
        {
            int[] all = mesh.Indices;
            return new GpuMesh([UploadChunk(mesh, null, mesh.VertexCount, all, all.Length)]);
        }

        // Split by triangles, renumbering the vertices each piece uses.
        var chunks = new List<RlMesh>();
        // Maps a mesh vertex to its number in the current piece, or -1 if the piece lacks it; used
        // is the reverse list.
        int[] remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>(MaxVertices);
        var local = new List<int>(MaxVertices * 2);
        int[] indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            // Room for three new vertices is checked before a triangle starts, so none is cut
            // between pieces: with 65532 used it still fits, with 65533 the piece is flushed
            // first.
            if (used.Count + 3 > MaxVertices)
            {
                Flush();
            }

            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }

                local.Add(remap[v]);
            }
        }

        Flush();
        return new GpuMesh(chunks.ToArray());

        void Flush()
        {
            if (local.Count == 0)
            {
                return;
            }

            int[] source = used.ToArray();
            chunks.Add(UploadChunk(mesh, source, source.Length, local.ToArray(), local.Count));
            // Resetting only the entries this piece touched avoids refilling the whole array. A
            // vertex shared with a later piece is copied again there.
            foreach (int v in used)
            {
                remap[v] = -1;
            }

            used.Clear();
            local.Clear();
        }
    }

    public void Unload()
    {
        // Frees native arrays as well as buffers, but Chunks keeps the dead handles: call it once
        // and draw nothing from it afterwards.
        for (int i = 0; i < Chunks.Length; i++)
        {
            Raylib_cs.Raylib.UnloadMesh(Chunks[i]);
        }
    }

    /// <summary>Copies vertices (all of them, or those listed in <paramref name="source"/>) into raylib's arrays and uploads them.</summary>
    private static RlMesh UploadChunk(Mesh mesh, int[]? source, int vertexCount, int[] indices, int indexCount)
    {
        // UnloadMesh releases these arrays with raylib's allocator, so they must come from
        // MemAlloc.
        var chunk = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = indexCount / 3,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(indexCount * sizeof(ushort))),
        };

        // Colours always go up (white when the mesh has none): GL leaves a missing attribute's value undefined.
        EngineColor[]? colors = mesh.Colors;
        chunk.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 4));

        for (int i = 0; i < vertexCount; i++)
        {
            int v = source is null ? i : source[i];
            Vector3 p = mesh.Positions[v];
            Vector3 n = mesh.Normals[v];
            Vector2 uv = mesh.Uvs[v];
            chunk.Vertices[(i * 3) + 0] = p.X;
            chunk.Vertices[(i * 3) + 1] = p.Y;
            chunk.Vertices[(i * 3) + 2] = p.Z;
            chunk.Normals[(i * 3) + 0] = n.X;
            chunk.Normals[(i * 3) + 1] = n.Y;
            chunk.Normals[(i * 3) + 2] = n.Z;
            chunk.TexCoords[(i * 2) + 0] = uv.X;
            chunk.TexCoords[(i * 2) + 1] = uv.Y;
            EngineColor c = colors is null ? EngineColor.White : colors[v];
            chunk.Colors[(i * 4) + 0] = RaylibConvert.ToByte(c.R);
            chunk.Colors[(i * 4) + 1] = RaylibConvert.ToByte(c.G);
            chunk.Colors[(i * 4) + 2] = RaylibConvert.ToByte(c.B);
            chunk.Colors[(i * 4) + 3] = RaylibConvert.ToByte(c.A);
        }

        for (int i = 0; i < indexCount; i++)
        {
            chunk.Indices[i] = (ushort)indices[i];
        }

        // UploadMesh writes the buffer ids into the struct it is pointed at, so the struct is
        // returned only afterwards.
        Raylib_cs.Raylib.UploadMesh(&chunk, false);
        return chunk;
    }
}
