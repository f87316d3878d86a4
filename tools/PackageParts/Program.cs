using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using Brumblo.Art;
using SkiaSharp;

// The parts of the players' package beside the published program, run by tools/package.sh:
//   PackageParts icons OUTPUT
//     the game's icon (the window's own) as OUTPUT/NxN/apps/brumblo.png, the hicolor theme's layout,
//     in the sizes a desktop asks for, from the menu's 48 to the large views' 512;
//   PackageParts licences DEPS_JSON NUGET_FOLDER REPOSITORY OUTPUT
//     the licence of every library the published program carries (the packages its deps.json
//     lists, the .NET runtime among them), the font's, and an index, README.txt, in OUTPUT.
// A library whose licence cannot be found stops the package: nothing ships without its licence.
return args switch
{
    ["icons", var output] => Icons(output),
    ["licences", var deps, var nuget, var repository, var output] => Licences(deps, nuget, repository, output),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: PackageParts icons OUTPUT | PackageParts licences DEPS_JSON NUGET_FOLDER REPOSITORY OUTPUT");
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

static int Licences(string depsJson, string nuget, string repository, string output)
{
    string texts = Path.Combine(repository, "tools", "package", "licences");
    Directory.CreateDirectory(output);
    var index = new StringBuilder();
    index.AppendLine("Brumblo carries these libraries and this font; each one's licence is in the file named.");
    index.AppendLine();

    using var deps = JsonDocument.Parse(File.ReadAllText(depsJson));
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
            written.Add("SDL3.txt (libSDL3.so, zlib licence)");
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
