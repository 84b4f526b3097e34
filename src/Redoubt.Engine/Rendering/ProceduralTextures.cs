/*
 * Computes textures texel by texel and returns a new Texture from each call; the class holds no
 * fields, so nothing is shared between calls. The repeating surfaces hand Paint a function from
 * (u, v) to a colour, and Paint runs it once per texel. Where a pattern varies at random it draws
 * on a TileNoise built from the seed, and brightness factors go through Shade, which keeps the
 * channels in range. SkyGradient, SoftDot, Puff and Chip write their pixels in their own loops
 * instead, and clamp at the borders because they are not meant to repeat.
 */
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>The game's surfaces, painted in code: the same seed always gives the same texels, and every one tiles.</summary>
public static class ProceduralTextures
{
    public static Texture Solid(Color color, int size = 4)
    {
        var texture = new Texture("solid", size, size);
        texture.Fill(color);
        return texture;
    }

    public static Texture Checker(int size = 64, int cells = 8, Color? a = null, Color? b = null)
    {
        Color first = a ?? Color.White;
        Color second = b ?? new Color(0.25f, 0.25f, 0.25f);
        // At least one cell, so that a zero or negative count still gives a plain pattern.
        cells = Math.Max(1, cells);
        // The parity of the two cell indices picks the colour. With 64 texels and 8 cells, texel
        // (8, 0) has u = 0.133, so its indices are 1 and 0, the sum is odd and it takes the second
        // colour. An even count keeps the alternation going across the wrap. Point filtering keeps
        // the cell edges hard.
        return Paint("checker", size, (u, v) => (((int)(u * cells) + (int)(v * cells)) & 1) == 0 ? first : second, TextureFilter.Point);
    }

    /// <summary>Soft fractal noise between two colours.</summary>
    public static Texture Noise(int seed = 1, int size = 128, Color? a = null, Color? b = null, int cells = 4, int octaves = 4)
    {
        Color dark = a ?? Color.Black;
        Color light = b ?? Color.White;
        var noise = new TileNoise(seed);
        return Paint("noise", size, (u, v) => Color.Lerp(dark, light, noise.Fractal(u, v, cells, octaves)));
    }

    /// <summary>Staggered bricks with mortar lines and a little colour variety per brick.</summary>
    public static Texture Bricks(int seed = 1, int size = 128, Color? brick = null, Color? mortar = null, int rows = 8, int columns = 4)
    {
        Color body = brick ?? new Color(0.55f, 0.25f, 0.18f);
        Color joint = mortar ?? new Color(0.72f, 0.70f, 0.66f);
        var noise = new TileNoise(seed);
        return Paint("bricks", size, (u, v) =>
        {
            float y = v * rows;
            int row = (int)y;
            // Odd rows shift by half a brick, so x can pass the column count: with 4 columns it
            // reaches almost 4.5.
            float x = (u * columns) + ((row & 1) * 0.5f);
            int column = (int)MathF.Floor(x);
            float fx = x - column;
            float fy = y - row;
            float edge = 0.06f;
            // The limits are fractions of a brick, and differ because a brick is wider than it is
            // high. At the defaults a brick is 32 by 16 texels, so 0.045 of the width and 0.09 of
            // the height both come to 1.44 texels, which covers one row or column of texel
            // centres.
            if (fy < edge * 1.5f || fx < edge * 0.75f)
            {
                return Shade(joint, 0.9f + (0.2f * noise.Fractal(u, v, 16, 2)));
            }

            // The modulo joins the two halves of a brick cut by the texture's edge. In an odd row
            // with 4 columns, u = 0.95 gives column 4 and u = 0.05 gives column 0; both look up
            // column 0 and get the same shade.
            float own = noise.Lattice(column % columns, row);
            float grain = noise.Fractal(u, v, 16, 3);
            return Shade(body, 0.75f + (0.3f * own) + (0.2f * (grain - 0.5f)));
        });
    }

    public static Texture Concrete(int seed = 2, int size = 128, Color? tone = null)
    {
        Color grey = tone ?? new Color(0.58f, 0.58f, 0.56f);
        var noise = new TileNoise(seed);
        return Paint("concrete", size, (u, v) =>
        {
            float blotch = noise.Fractal(u, v, 4, 3);
            // Paint passes texel centres, so u * size is about x + 0.5 and truncates back to x
            // without rounding trouble. Each texel therefore gets its own lattice value.
            float speck = noise.Lattice((int)(u * size), (int)(v * size));
            // Only speck values above 0.93 darken the texel, by a fixed 0.15, which leaves
            // scattered pits and not an even grain.
            float k = 0.8f + (0.3f * blotch) + (speck > 0.93f ? -0.15f : 0f);
            return Shade(grey, k);
        });
    }

    public static Texture Sand(int seed = 3, int size = 128, Color? tone = null)
    {
        Color sand = tone ?? new Color(0.80f, 0.70f, 0.50f);
        var noise = new TileNoise(seed);
        return Paint("sand", size, (u, v) =>
        {
            // Wind ripples run across, bent a little by the noise.
            float ripple = 0.5f + (0.5f * MathF.Sin(((v * 12f) + (noise.Fractal(u, v, 4, 2) * 2f)) * MathF.Tau));
            float grain = noise.Lattice((int)(u * size), (int)(v * size));
            return Shade(sand, 0.85f + (0.1f * ripple) + (0.1f * (grain - 0.5f)));
        });
    }

    public static Texture Grass(int seed = 4, int size = 128, Color? tone = null)
    {
        Color green = tone ?? new Color(0.28f, 0.48f, 0.20f);
        var noise = new TileNoise(seed);
        return Paint("grass", size, (u, v) =>
        {
            // Broad patches of drier grass, tufts a few texels across, and only a little per-texel grain,
            // so the ground stays calm when seen up close.
            float patch = noise.Fractal(u, v, 4, 3);
            // The cell count follows the size to hold tufts near 8 texels: 128 gives 16 cells.
            // Below 32 texels the floor of 4 takes over.
            float tuft = noise.Fractal(u, v, Math.Max(4, size / 8), 2);
            float grain = noise.Lattice((int)(u * size), (int)(v * size));
            // Drier colour is mixed in by at most 0.7 of the patch value, so some of the chosen
            // tone remains even at a patch value of 1.
            Color c = Color.Lerp(green, new Color(0.45f, 0.50f, 0.22f), patch * 0.7f);
            return Shade(c, 0.78f + (0.3f * tuft) + (0.08f * (grain - 0.5f)));
        });
    }

    /// <summary>Brushed metal plates with seams and rivets.</summary>
    public static Texture Metal(int seed = 5, int size = 128, Color? tone = null, int plates = 2)
    {
        Color steel = tone ?? new Color(0.55f, 0.57f, 0.60f);
        var noise = new TileNoise(seed);
        plates = Math.Max(1, plates);
        return Paint("metal", size, (u, v) =>
        {
            // Position within the plate, from 0 up to 1, so the seam and rivet limits below are
            // fractions of a plate and scale with it.
            float px = (u * plates) % 1f;
            float py = (v * plates) % 1f;
            // Brushing runs along rows: each row of texels gets its own streak value.
            float brushed = (0.6f * noise.Lattice(0, (int)(v * size))) + (0.4f * noise.Value(u, v, 8));
            float k = 0.85f + (0.15f * brushed) + (0.1f * (noise.Fractal(u, v, 4, 2) - 0.5f));
            // Only the left and top edges of a plate are tested, so neighbours share one seam
            // instead of drawing two side by side. The seam replaces the brushed value outright.
            if (px < 0.02f || py < 0.02f)
            {
                k = 0.55f;
            }
            else
            {
                // Folding the position to the distance from the nearest edge lets one test find
                // all four corners. With 64-texel plates, the band from 0.04 to 0.08 holds the
                // texel centres at 3.5 and 4.5, so each rivet is 2 by 2 texels. The band starts
                // beyond the 0.02 seam, so the two never touch.
                float rx = MathF.Min(px, 1f - px);
                float ry = MathF.Min(py, 1f - py);
                if (rx > 0.04f && rx < 0.08f && ry > 0.04f && ry < 0.08f)
                {
                    k = 1.1f;
                }
            }

            return Shade(steel, k);
        });
    }

    /// <summary>Vertical planks with grain and growth rings.</summary>
    public static Texture Wood(int seed = 6, int size = 128, Color? tone = null, int planks = 4)
    {
        Color wood = tone ?? new Color(0.52f, 0.36f, 0.20f);
        var noise = new TileNoise(seed);
        planks = Math.Max(1, planks);
        return Paint("wood", size, (u, v) =>
        {
            float x = u * planks;
            int plank = (int)x;
            float fx = x - plank;
            // A dark groove opens each plank, one texel wide at the defaults (32 texels per
            // plank). It also hides the jump in ring phase and tint from one plank to the next.
            if (fx < 0.03f)
            {
                return Shade(wood, 0.45f);
            }

            float warp = noise.Fractal(u, v, 4, 2) * 3f;
            // Across a plank fx * 9 half turns make 4.5 light and dark cycles. The warp bends them
            // along the plank, and plank * 1.7 shifts the phase so that neighbours do not show the
            // same rings.
            float rings = 0.5f + (0.5f * MathF.Sin(((fx * 9f) + warp + (plank * 1.7f)) * MathF.PI));
            // The second coordinate is fixed, so the whole plank shares one tint.
            float tint = 0.85f + (0.2f * noise.Lattice(plank, 7));
            return Shade(wood, tint * (0.8f + (0.25f * rings)));
        });
    }

    /// <summary>Blotches of up to four colours, as on army vehicles and uniforms.</summary>
    public static Texture Camo(int seed = 7, int size = 128, Color[]? colors = null)
    {
        // A null or empty array falls back to the four built-in colours, so the modulo below never
        // divides by zero.
        Color[] palette = colors is { Length: > 0 } ? colors :
        [
            new Color(0.33f, 0.36f, 0.22f),
            new Color(0.45f, 0.42f, 0.28f),
            new Color(0.22f, 0.24f, 0.16f),
            new Color(0.15f, 0.14f, 0.11f),
        ];
        var noise = new TileNoise(seed);
        // A second generator with another seed gives b a pattern of its own, so the colour regions
        // can cross.
        var second = new TileNoise(seed + 101);
        return Paint("camo", size, (u, v) =>
        {
            float a = noise.Fractal(u, v, 3, 3);
            float b = second.Fractal(u, v, 4, 3);
            // Later tests override earlier ones: a = 0.6 with b = 0.7 picks 1 and then 2. Index 3
            // needs both values low, which rules out 1 and 2, and whatever matches nothing keeps
            // 0.
            int index = a > 0.55f ? 1 : 0;
            if (b > 0.6f)
            {
                index = 2;
            }

            if (a < 0.35f && b < 0.45f)
            {
                index = 3;
            }

            // Shorter palettes wrap round: with two colours, index 2 gives the first and index 3
            // the second.
            return palette[index % palette.Length];
        });
    }

    /// <summary>Stripes of two colours; diagonal ones make hazard markings.</summary>
    public static Texture Stripes(int size = 64, int count = 4, Color? a = null, Color? b = null, bool diagonal = true)
    {
        Color first = a ?? new Color(0.95f, 0.75f, 0.1f);
        Color second = b ?? new Color(0.08f, 0.08f, 0.08f);
        count = Math.Max(1, count);
        return Paint("stripes", size, (u, v) =>
        {
            float t = diagonal ? u + v : u;
            // Diagonal stripes run over u + v, from 0 to 2. Moving one whole tile adds count to
            // the product, so an even count keeps the parity and the stripes join: with 4, u = 0.5
            // and v = 0.3 give stripe 3, and one tile on gives stripe 7, both odd.
            return ((int)MathF.Floor(t * count) & 1) == 0 ? first : second;
        });
    }

    /// <summary>A vertical gradient: top colour at row 0, the horizon in the middle, the ground colour at the bottom.</summary>
    public static Texture SkyGradient(Color top, Color horizon, Color? bottom = null, int height = 128)
    {
        // Without a bottom colour the lower half stays flat in the horizon colour.
        Color ground = bottom ?? horizon;
        // Clamping stops bilinear filtering from blending the top row with the bottom one. The
        // four columns are identical, as colour changes only with height.
        var texture = new Texture("sky", 4, height) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < height; y++)
        {
            // Dividing by height - 1 puts the first row exactly at 0 and the last exactly at 1, so
            // both end colours appear unmixed.
            float t = y / (float)(height - 1);
            // The power below 1 pulls the horizon colour upwards: a quarter of the way down, the
            // blend is already 0.5 to the power 0.6, about 0.66. Both branches give the pure
            // horizon colour at t = 0.5, so no line shows there.
            Color c = t < 0.5f ? Color.Lerp(top, horizon, MathF.Pow(t * 2f, 0.6f)) : Color.Lerp(horizon, ground, (t - 0.5f) * 2f);
            for (int x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, c);
            }
        }

        return texture;
    }

    /// <summary>A round dot that fades to transparent at its rim: smoke, sparks and dust.</summary>
    public static Texture SoftDot(int size = 32)
    {
        var texture = new Texture("softdot", size, size) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        // Measured between the outermost texel centres, so the border texels lie at distance 1 or
        // more and come out fully transparent. Clamped sampling past the edge then adds nothing
        // visible.
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half;
                float dy = (y - half) / half;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float alpha = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep flattens the fade at both ends, so neither the centre nor the rim
                // shows a crease; 0.25 becomes about 0.16 and 0.5 stays 0.5.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha * alpha * (3f - (2f * alpha))));
            }
        }

        return texture;
    }

    /// <summary>A billow of smoke or flame: a cluster of soft round lumps, shaded darker towards their undersides and
    /// broken up by noise, densest in the middle. White, so a particle's colour tints it.</summary>
    public static Texture Puff(int seed = 12, int size = 64)
    {
        var texture = new Texture("puff", size, size) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        var noise = new TileNoise(seed);
        // The lumps depend on the order of the NextDouble calls as well as on the seed. Adding,
        // dropping or moving one call changes the lumps that follow.
        var random = new Random(seed);
        const int lumps = 7;
        var centres = new (float X, float Y, float R)[lumps];
        for (int i = 0; i < lumps; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            // The first lump sits in the centre with radius 0.55. The others lie 0.18 to 0.40 away
            // with radii of 0.30 to 0.46, so they reach 0.86 at most and stay inside the unit
            // circle.
            float d = i == 0 ? 0f : 0.18f + ((float)random.NextDouble() * 0.22f);
            centres[i] = (MathF.Cos(a) * d, MathF.Sin(a) * d, i == 0 ? 0.55f : 0.3f + ((float)random.NextDouble() * 0.16f));
        }

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = ((x + 0.5f) / size * 2f) - 1f;
                float py = ((y + 0.5f) / size * 2f) - 1f;
                float body = 0f;
                float shade = 0f;
                foreach ((float cx, float cy, float r) in centres)
                {
                    float dx = (px - cx) / r;
                    float dy = (py - cy) / r;
                    float inside = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                    inside = inside * inside * (3f - (2f * inside));
                    // The strongest lump wins instead of all being summed, so overlaps do not
                    // saturate and the shading comes from one lump. Texels outside every lump keep
                    // 0 and end up transparent.
                    if (inside > body)
                    {
                        body = inside;

                        // Lit from above: each lump is paler on its upper side (v grows downwards).
                        shade = 0.85f - (0.13f * dy);
                    }
                }

                float u = (x + 0.5f) / size;
                float v = (y + 0.5f) / size;
                float grain = noise.Fractal(u, v, 4, 4);
                // Fades the outline: times 3 and clamped, the factor is 1 up to two thirds of the
                // radius, 0.6 at distance 0.8 and 0 at the circle's edge.
                float rim = Math.Clamp(1f - MathF.Sqrt((px * px) + (py * py)), 0f, 1f);
                float alpha = Math.Clamp(body * (0.55f + (0.7f * grain)), 0f, 1f) * Math.Clamp(rim * 3f, 0f, 1f);
                float tone = Math.Clamp(shade * (0.8f + (0.35f * grain)), 0f, 1f);
                texture.SetPixel(x, y, new Color(tone, tone, tone, alpha));
            }
        }

        return texture;
    }

    /// <summary>A small jagged fragment with a hard edge (grit, chips, splinters, flung debris). White, for tinting.</summary>
    public static Texture Chip(int seed = 13, int size = 16)
    {
        var texture = new Texture("chip", size, size) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        var noise = new TileNoise(seed);
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half;
                float dy = (y - half) / half;
                float angle = MathF.Atan2(dy, dx);
                // The angle from -pi to pi becomes 0 to 1, so the noise is read once round the
                // chip and sets how far it reaches in each direction. The outline closes only if
                // the noise matches at 0 and 1.
                float reach = 0.55f + (0.4f * noise.Value((angle / MathF.Tau) + 0.5f, 0.5f, 5));
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Scaling by half the size turns the distance into roughly texels, so the edge
                // goes from clear to solid within about one texel at any size. At 16 texels that
                // is 0.125 of the radius.
                float alpha = Math.Clamp((reach - d) * size * 0.5f, 0f, 1f);
                float shade = 0.8f + (0.2f * (1f - d));
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }

        return texture;
    }

    /// <summary>Dark road surface with fine grit and faint patches.</summary>
    public static Texture Asphalt(int seed = 8, int size = 128, Color? tone = null)
    {
        Color tar = tone ?? new Color(0.20f, 0.20f, 0.21f);
        var noise = new TileNoise(seed);
        return Paint("asphalt", size, (u, v) =>
        {
            float grit = noise.Lattice((int)(u * size), (int)(v * size));
            float patch = noise.Fractal(u, v, 3, 3);
            // Both noises are taken around 0.5, so they lighten as well as darken; at 0.5 each the
            // factor is 0.85.
            return Shade(tar, 0.85f + (0.3f * (grit - 0.5f)) + (0.25f * (patch - 0.5f)));
        });
    }

    /// <summary>Painted metal eaten by rust in patches.</summary>
    public static Texture Rust(int seed = 9, int size = 128, Color? paint = null)
    {
        Color coat = paint ?? new Color(0.30f, 0.38f, 0.45f);
        Color rust = new(0.45f, 0.24f, 0.12f);
        var noise = new TileNoise(seed);
        return Paint("rust", size, (u, v) =>
        {
            float n = noise.Fractal(u, v, 4, 4);
            float grain = noise.Lattice((int)(u * size), (int)(v * size));
            // A hard threshold, with no blend, gives the rust flaked edges. Its grain swings by
            // 0.4 against 0.15 for the paint, which makes it look rougher.
            Color c = n > 0.58f ? Shade(rust, 0.8f + (0.4f * grain)) : Shade(coat, 0.9f + (0.15f * grain));
            return c;
        });
    }

    /// <summary>
    /// Calls the texel function at texel centres, so u and v stay strictly between 0 and 1 and the
    /// truncated indices in the callers stay below their counts. A size below 1 is raised to 1.
    /// </summary>
    private static Texture Paint(string name, int size, Func<float, float, Color> texel, TextureFilter filter = TextureFilter.Trilinear)
    {
        size = Math.Max(1, size);
        var texture = new Texture(name, size, size) { Filter = filter };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, texel((x + 0.5f) / size, (y + 0.5f) / size));
            }
        }

        return texture;
    }

    /// <summary>
    /// Clamps each channel because factors may exceed 1: 0.95 at 1.1 would be 1.045 and becomes 1.
    /// Alpha passes through unscaled.
    /// </summary>
    private static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
}
