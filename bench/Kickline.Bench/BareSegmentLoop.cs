/*
 * Replays one snapshot through raylib and times every frame. Run opens the window, prepares the
 * shader and two materials, then draws sky, opaque items, shadow blobs and transparent items, in
 * that order. Draw, TextureOf and Upload create GPU copies on first use and keep them in
 * dictionaries, so the first frame also carries the upload cost. The GPU objects are released
 * before the window closes, because they need its context.
 */
using System.Diagnostics;
using System.Numerics;
using Kickline.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Kickline.Bench;

/// <summary>A plain raylib program that draws a <see cref="SegmentSnapshot"/> every frame: its own upload of the same
/// vertex data, its own copy of a one-light program with vertex colours and hemispheric ambient, raylib's camera, and
/// nothing else (no scene, no components, no physics, no UI). It stands for what the meshes cost without the engine.</summary>
internal static class BareSegmentLoop
{
    /// <summary>
    /// The attribute names, mvp and matNormal are raylib's default names: loading the shader binds
    /// them and DrawMesh fills them in, so renaming one here disconnects it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light wraps past the edge: a surface at right angles to it still gets 0.3 / 1.3, about 0.23.
    /// Brightness above 0.85 is compressed and stays under 1.15; for example 1.15 has an excess of
    /// 0.3, which becomes 0.15 and gives 1.0. The normal is flipped for GL front faces because the
    /// mirrored view normally draws the other side, so these appear only with culling off.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit > 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            float wrapped = clamp((dot(n, -lightDir) + 0.3) / 1.3, 0.0, 1.0);
            vec3 light = ambient * mix(0.65, 1.1, n.y * 0.5 + 0.5) + lightColor * wrapped;
            vec3 excess = max(light - 0.85, 0.0);
            light = min(light, 0.85) + excess / (1.0 + excess / 0.3);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    /// <summary>Opens a window, draws <paramref name="frames"/> frames as fast as it can, closes it; the time of each frame
    /// from BeginDrawing to the end of EndDrawing, or null without a display.</summary>
    public static unsafe FrameTimings? Run(SegmentSnapshot snapshot, int frames, bool multisampling)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags such as multisampling must be set before InitWindow creates the window.
        SetConfigFlags(ConfigFlags.VSyncHint | (multisampling ? ConfigFlags.Msaa4xHint : 0));
        InitWindow(540, 960, "bare raylib");
        if (!IsWindowReady()) return null;
        SetTargetFPS(0);
        // Keys are compared by identity, so a mesh shared by many items is uploaded once, and
        // later changes to its arrays would not be seen.
        var meshes = new Dictionary<Kickline.Engine.Mesh, RlMesh>(ReferenceEqualityComparer.Instance);
        var textures = new Dictionary<Kickline.Engine.Texture2D, RlTexture>(ReferenceEqualityComparer.Instance);
        var white = LoadTextureFromImage(GenImageColor(1, 1, RlColor.White));
        // White in the middle, fading to clear white at the rim, so the material colour alone
        // decides the tint of the blob.
        var shadow = LoadTextureFromImage(GenImageGradientRadial(64, 64, 0.45f, RlColor.White, new RlColor((byte)255, (byte)255, (byte)255, (byte)0)));
        var plane = Upload(PrimitiveMeshes.Plane);
        using var vs = VertexSource.ToAnsiBuffer();
        using var fs = FragmentSource.ToAnsiBuffer();
        var shader = LoadShaderFromMemory(vs.AsPointer(), fs.AsPointer());
        int lightDir = GetShaderLocation(shader, "lightDir"), lightColor = GetShaderLocation(shader, "lightColor");
        int ambient = GetShaderLocation(shader, "ambient"), unlit = GetShaderLocation(shader, "unlit");
        // Two materials are needed: lit carries the custom shader, while plain keeps raylib's
        // default one for the shadows.
        var lit = LoadMaterialDefault();
        lit.Shader = shader;
        var plain = LoadMaterialDefault();
        var timings = new FrameTimings(frames);
        try
        {
            var camera = snapshot.Camera;
            var eye = camera.Transform.Position;
            var view = new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective);
            var sky = camera.SkyHorizonColor.ToBytes();
            var top = camera.SkyTopColor.ToBytes();
            // The gradient ends at the horizon, rounded up: 412.3 gives 413. Without a horizon it
            // fills all 960 rows, and at zero or below it is skipped, leaving the clear colour.
            int horizon = (int)MathF.Min(MathF.Ceiling(camera.HorizonScreenY() ?? 960), 960);
            var l = snapshot.Lighting;
            var clock = Stopwatch.StartNew();
            for (int frame = 0; frame < frames && !WindowShouldClose(); frame++)
            {
                double start = clock.Elapsed.TotalMilliseconds;
                BeginDrawing();
                ClearBackground(new RlColor(sky.R, sky.G, sky.B, (byte)255));
                if (horizon > 0) DrawRectangleGradientV(0, 0, 540, horizon, new RlColor(top.R, top.G, top.B, (byte)255), new RlColor(sky.R, sky.G, sky.B, (byte)255));
                // BeginMode3D builds its projection from these planes, so they must be set first.
                Rlgl.SetClipPlanes(camera.EffectiveNear, camera.EffectiveFar);
                BeginMode3D(view);
                // The engine's world is left-handed: mirror the projection and cull the other faces.
                Rlgl.MatrixMode(MatrixMode.Projection);
                // This has to follow BeginMode3D, which resets the projection; EndMode3D restores
                // the saved one, so the mirroring does not build up from frame to frame.
                Rlgl.Scalef(-1, 1, 1);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.SetCullFace(0);
                SetShaderValue(shader, lightDir, l.Direction, ShaderUniformDataType.Vec3);
                SetShaderValue(shader, lightColor, new Vector3(l.Direct.R, l.Direct.G, l.Direct.B), ShaderUniformDataType.Vec3);
                SetShaderValue(shader, ambient, new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B), ShaderUniformDataType.Vec3);
                foreach (var item in snapshot.Opaque) Draw(item);
                // Blobs and transparent items are still tested against opaque depth but write
                // none, so they cannot hide one another.
                Rlgl.DisableDepthMask();
                plain.Maps[0].Texture = shadow;
                foreach (var blob in snapshot.Shadows)
                {
                    // Opacity 0.5 becomes alpha 127; the clamp keeps values outside 0 to 1 from
                    // wrapping in the byte cast.
                    plain.Maps[0].Color = new RlColor((byte)8, (byte)24, (byte)12, (byte)Math.Clamp((int)(blob.Opacity * 255f), 0, 255));
                    // The diameter is the scale, so radius 0.4 gives 0.8. The small lift keeps the
                    // blob from flickering against ground level with its centre.
                    var world = Matrix4x4.CreateScale(blob.Radius * 2f, 1f, blob.Radius * 2f) * Matrix4x4.CreateTranslation(blob.Center + new Vector3(0, 0.015f, 0));
                    // System.Numerics keeps translation in the last row, raylib in the last
                    // column, hence the transpose.
                    DrawMesh(plane, plain, Matrix4x4.Transpose(world));
                }
                foreach (var item in snapshot.Transparent) Draw(item);
                // Depth writes must be on again before the next ClearBackground, or the depth
                // buffer would not be cleared.
                Rlgl.EnableDepthMask();
                EndMode3D();
                // Culling state outlives the frame; left mirrored, it would drop the next frame's
                // sky rectangle.
                Rlgl.SetCullFace(1);
                EndDrawing();
                timings.Record(clock.Elapsed.TotalMilliseconds - start);
            }
        }
        finally
        {
            foreach (var m in meshes.Values) UnloadMesh(m);
            foreach (var t in textures.Values) UnloadTexture(t);
            UnloadMesh(plane);
            UnloadTexture(white);
            UnloadTexture(shadow);
            UnloadShader(shader);
            // Only the map arrays are freed, since UnloadMaterial would also unload the shader and
            // textures already released above.
            MemFree(lit.Maps);
            MemFree(plain.Maps);
            CloseWindow();
        }
        return timings;

        void Draw(in DrawItem item)
        {
            if (item.Mesh.Indices.Length == 0) return;
            if (!meshes.TryGetValue(item.Mesh, out var gpu)) meshes[item.Mesh] = gpu = Upload(item.Mesh);
            var material = item.Material;
            // The shader multiplies by the texture, so white leaves an untextured material's
            // colour unchanged. Rewriting the shared map per item works because DrawMesh draws at
            // once.
            lit.Maps[0].Texture = material.Texture is { } t ? TextureOf(t) : white;
            var (r, g, b, a) = material.Color.ToBytes();
            lit.Maps[0].Color = new RlColor(r, g, b, a);
            // Set for each item, as the uniform otherwise keeps the previous item's value.
            SetShaderValue(shader, unlit, material.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
            DrawMesh(gpu, lit, Matrix4x4.Transpose(item.LocalToWorld));
            if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
        }

        RlTexture TextureOf(Kickline.Engine.Texture2D source)
        {
            if (textures.TryGetValue(source, out var gpu)) return gpu;
            // The image borrows the managed pixels, pinned just for the upload, so it must not be
            // passed to UnloadImage.
            fixed (byte* pixels = source.Pixels)
            {
                var image = new Raylib_cs.Image { Data = pixels, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = LoadTextureFromImage(image);
            }
            SetTextureFilter(gpu, source.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            SetTextureWrap(gpu, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            textures[source] = gpu;
            return gpu;
        }
    }

    /// <summary>The mesh's vertices, normals, uv and colours in raylib's buffers; 16-bit indexed when it fits, else a
    /// plain triangle list.</summary>
    private static unsafe RlMesh Upload(Kickline.Engine.Mesh source)
    {
        // A 16-bit index reaches 65535, so 65536 vertices still fit. Beyond that each index gets
        // its own vertex: 70,000 vertices with 300,000 indices become 300,000 vertices.
        bool indexed = source.Vertices.Length <= ushort.MaxValue + 1;
        int count = indexed ? source.Vertices.Length : source.Indices.Length;
        var m = new RlMesh(count, source.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        // Without a colour buffer raylib supplies white for the attribute, which leaves the
        // shader's product unchanged.
        if (source.Colors is not null) m.AllocColors();
        var positions = m.VerticesAs<Vector3>();
        var normals = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var colors = source.Colors is null ? default : m.ColorsAs<byte>();
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : source.Indices[i];
            positions[i] = source.Vertices[s];
            normals[i] = source.Normals[s];
            uv[i] = source.UV[s];
            if (source.Colors is { } c)
            {
                var (r, g, b, a) = c[s].ToBytes();
                colors[i * 4] = r;
                colors[i * 4 + 1] = g;
                colors[i * 4 + 2] = b;
                colors[i * 4 + 3] = a;
            }
        }
        if (indexed)
        {
            m.AllocIndices();
            var indices = m.IndicesAs<ushort>();
            for (int i = 0; i < source.Indices.Length; i++) indices[i] = (ushort)source.Indices[i];
        }
        // Passed by reference because the upload writes the buffer ids into m, which drawing and
        // UnloadMesh need.
        UploadMesh(ref m, false);
        return m;
    }
}
