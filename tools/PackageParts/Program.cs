using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using Brumblo.Art;
using Brumblo.Game.Tap;
using SkiaSharp;

// The parts of the players' package beside the published program, run by tools/package.sh:
//   PackageParts icons OUTPUT
//     the game's icon (the window's own) as OUTPUT/NxN/apps/brumblo.png, the hicolor theme's layout,
//     in the sizes a desktop asks for, from the menu's 48 to the large views' 512;
//   PackageParts ico OUTPUT.ico
//     the same icon as one Windows icon file in the sizes Explorer, the task bar and the Start menu
//     ask for at every scale, 16 to 256, for the Windows program (its ApplicationIcon);
//   PackageParts wizard OUTPUT.bmp
//     the picture on the side of the Windows installer's first and last pages: the main stage
//     with the first device on it;
//   PackageParts licences DEPS_JSON NUGET_FOLDER REPOSITORY OUTPUT
//     the licence of every library the published program carries (the packages its deps.json
//     lists, the .NET runtime among them), the font's, and an index, README.txt, in OUTPUT.
// A library whose licence cannot be found stops the package: nothing ships without its licence.
return args switch
{
    ["icons", var output] => Icons(output),
    ["ico", var output] => Ico(output),
    ["wizard", var output] => Wizard(output),
    ["licences", var deps, var nuget, var repository, var output] => Licences(deps, nuget, repository, output),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: PackageParts icons OUTPUT | PackageParts ico OUTPUT.ico | PackageParts wizard OUTPUT.bmp | PackageParts licences DEPS_JSON NUGET_FOLDER REPOSITORY OUTPUT");
    return 2;
}

static int Icons(string output)
{
    foreach (int size in new[] { 48, 64, 96, 128, 192, 256, 512 })
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        AppIcon.Paint(surface.Canvas, size);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        string dir = Path.Combine(output, $"{size}x{size}", "apps");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "brumblo.png"), png.ToArray());
    }
    return 0;
}

static int Ico(string output)
{
    // The small sizes as plain 32-bit bitmaps, which every reader of icons takes; from 64 up as PNG,
    // which Windows reads since Vista (a 256 bitmap alone would be a quarter of a megabyte).
    int[] sizes = [16, 20, 24, 32, 40, 48, 64, 96, 128, 256];
    var images = new List<byte[]>();
    foreach (int size in sizes)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        AppIcon.Paint(surface.Canvas, size);
        using var image = surface.Snapshot();
        if (size >= 64)
        {
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            images.Add(png.ToArray());
        }
        else images.Add(IconBitmap(image, size));
    }

    // ICONDIR, then one ICONDIRENTRY an image, then the images (all little-endian).
    using var file = new MemoryStream();
    using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
    {
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i])); // 0 stands for 256
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (byte[] image in images) w.Write(image);
    }
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output)));
    File.WriteAllBytes(output, file.ToArray());
    return 0;
}

// One icon image as Windows stores it: a BITMAPINFOHEADER of twice the height (the colour rows,
// then the transparency mask's), the BGRA rows bottom up with straight alpha, and the one-bit
// mask, all clear, as the alpha says what shows.
static byte[] IconBitmap(SKImage image, int size)
{
    using var straight = new SKBitmap(new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul));
    using (var pixmap = straight.PeekPixels())
    {
        if (!image.ReadPixels(pixmap, 0, 0)) throw new InvalidOperationException("the icon's pixels cannot be read");
    }
    byte[] pixels = straight.Bytes;
    int maskRow = (size + 31) / 32 * 4;
    using var bitmap = new MemoryStream();
    using var w = new BinaryWriter(bitmap);
    w.Write(40); // the header's size
    w.Write(size);
    w.Write(size * 2);
    w.Write((ushort)1);
    w.Write((ushort)32);
    w.Write(0); // BI_RGB
    w.Write(size * size * 4 + maskRow * size);
    w.Write(0);
    w.Write(0);
    w.Write(0);
    w.Write(0);
    for (int y = size - 1; y >= 0; y--) w.Write(pixels, y * size * 4, size * 4);
    w.Write(new byte[maskRow * size]);
    w.Flush();
    return bitmap.ToArray();
}

static int Wizard(string output)
{
    // NSIS's welcome and finish pages take a 164x314 bitmap, 24 bits a pixel, no alpha.
    const int W = 164, H = 314;
    using var surface = SKSurface.Create(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
    var canvas = surface.Canvas;
    canvas.Clear(new SKColor(0x1a, 0x0b, 0x33));
    // The main stage with the first device on it, as the game opens on them: the stage covers the
    // page's side, cut at the sides, and the device stands where it stands in the game.
    if (SpriteArt.Has("bg_game"))
    {
        float w = H * SpriteArt.Aspect("bg_game");
        SpriteArt.Draw(canvas, "bg_game", new SKRect((W - w) / 2, 0, (W + w) / 2, H));
    }
    string device = Skins.All[0].id;
    if (SpriteArt.Has(device))
    {
        float h = H * 0.37f, w = h * SpriteArt.Aspect(device), y = H * 0.5f;
        SpriteArt.Draw(canvas, device, new SKRect(W / 2f - w / 2, y - h / 2, W / 2f + w / 2, y + h / 2));
    }
    using var image = surface.Snapshot();
    using var straight = new SKBitmap(new SKImageInfo(W, H, SKColorType.Bgra8888, SKAlphaType.Unpremul));
    using (var pixmap = straight.PeekPixels())
    {
        if (!image.ReadPixels(pixmap, 0, 0)) throw new InvalidOperationException("the picture's pixels cannot be read");
    }
    byte[] pixels = straight.Bytes;

    int row = (W * 3 + 3) / 4 * 4;
    using var file = new MemoryStream();
    using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
    {
        w.Write((byte)'B');
        w.Write((byte)'M');
        w.Write(14 + 40 + row * H); // the file's size
        w.Write(0);
        w.Write(14 + 40); // where the pixels begin
        w.Write(40);
        w.Write(W);
        w.Write(H); // positive: the rows bottom up
        w.Write((ushort)1);
        w.Write((ushort)24);
        w.Write(0); // BI_RGB
        w.Write(row * H);
        w.Write(2835); // 72 dots an inch
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        var line = new byte[row];
        for (int y = H - 1; y >= 0; y--)
        {
            for (int x = 0; x < W; x++)
            {
                int i = (y * W + x) * 4;
                line[x * 3] = pixels[i];
                line[x * 3 + 1] = pixels[i + 1];
                line[x * 3 + 2] = pixels[i + 2];
            }
            w.Write(line);
        }
    }
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output)));
    File.WriteAllBytes(output, file.ToArray());
    return 0;
}

static int Licences(string depsJson, string nuget, string repository, string output)
{
    string texts = Path.Combine(repository, "tools", "package", "licences");
    Directory.CreateDirectory(output);
    var index = new StringBuilder();
    index.AppendLine("Brumblo carries these libraries and this font; each one's licence is in the file named.");
    index.AppendLine();

    using var deps = JsonDocument.Parse(File.ReadAllText(depsJson));
    // ".NETCoreApp,Version=v10.0/win-x64": the index names SDL's library as that system calls it.
    bool windows = deps.RootElement.GetProperty("runtimeTarget").GetProperty("name").GetString().Contains("/win-", StringComparison.Ordinal);
    foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject())
    {
        string type = library.Value.GetProperty("type").GetString();
        if (type == "project") continue; // the game's own assemblies
        // "SkiaSharp/4.155.0"; the runtime is "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.12".
        string[] idAndVersion = library.Name.Split('/');
        string id = type == "runtimepack" ? idAndVersion[0]["runtimepack.".Length..] : idAndVersion[0];
        string version = idAndVersion[1];
        string folder = Path.Combine(nuget, id.ToLowerInvariant(), version);
        if (!Directory.Exists(folder)) return Fail($"{id} {version}: no package folder {folder}");

        var nuspec = XDocument.Load(Directory.GetFiles(folder, "*.nuspec").Single());
        string Meta(string name) => nuspec.Descendants().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
        string expression = nuspec.Descendants().FirstOrDefault(e => e.Name.LocalName == "license" && (string)e.Attribute("type") == "expression")?.Value.Trim();

        var written = new List<string>();
        // The package's own licence file wins; else the standard text of its licence expression,
        // under the copyright line its nuspec gives.
        var own = Directory.GetFiles(folder).Where(f => Path.GetFileName(f).StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase)
                                                        || Path.GetFileName(f).StartsWith("LICENCE", StringComparison.OrdinalIgnoreCase)).ToList();
        if (own.Count > 0)
        {
            File.Copy(own[0], Path.Combine(output, id + ".txt"), overwrite: true);
            written.Add(id + ".txt");
        }
        else if (expression != null && File.Exists(Path.Combine(texts, expression + ".txt")))
        {
            string copyright = Meta("copyright") ?? Meta("authors");
            string copyrightLine = copyright.StartsWith("Copyright", StringComparison.OrdinalIgnoreCase) || copyright.StartsWith('©')
                ? copyright : "Copyright (c) " + copyright;
            File.WriteAllText(Path.Combine(output, id + ".txt"),
                $"{id} {version} ({Meta("projectUrl") ?? "nuget.org/packages/" + id})\n{copyrightLine}\n\n{File.ReadAllText(Path.Combine(texts, expression + ".txt"))}");
            written.Add(id + ".txt");
        }
        else return Fail($"{id} {version}: neither a licence file in {folder} nor a known licence expression ({expression ?? "none"})");

        foreach (string notices in Directory.GetFiles(folder, "THIRD-PARTY-NOTICES*"))
        {
            File.Copy(notices, Path.Combine(output, id + ".THIRD-PARTY-NOTICES.txt"), overwrite: true);
            written.Add(id + ".THIRD-PARTY-NOTICES.txt");
        }
        // The binding's package carries SDL itself, under SDL's own licence.
        if (id == "ppy.SDL3-CS")
        {
            File.Copy(Path.Combine(texts, "SDL3.txt"), Path.Combine(output, "SDL3.txt"), overwrite: true);
            written.Add(windows ? "SDL3.txt (SDL3.dll, zlib licence)" : "SDL3.txt (libSDL3.so, zlib licence)");
        }
        index.AppendLine($"{id} {version}, {expression ?? "licence in its file"}: {string.Join(", ", written)}");
    }

    // The font, with the note that names it and its reserved name.
    string fonts = Path.Combine(repository, "src", "Brumblo", "Assets", "Fonts");
    File.WriteAllText(Path.Combine(output, "Comfortaa.txt"),
        File.ReadAllText(Path.Combine(fonts, "README.txt")) + "\n" + File.ReadAllText(Path.Combine(fonts, "OFL.txt")));
    index.AppendLine("Comfortaa (the font), OFL-1.1: Comfortaa.txt");
    File.WriteAllText(Path.Combine(output, "README.txt"), index.ToString());
    return 0;
}

static int Fail(string why)
{
    Console.Error.WriteLine("PackageParts: " + why);
    return 1;
}
