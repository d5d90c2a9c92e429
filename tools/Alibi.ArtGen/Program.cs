/*
 * Writes every picture from Gallery.All below an existing assets folder; exit code 2 means wrong
 * argument count, 1 a missing folder, 0 completion.
 */
using Alibi.ArtGen;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: dotnet run --project tools/Alibi.ArtGen -- <assets folder>");
    return 2;
}
var root = args[0];
if (!Directory.Exists(root))
{
    Console.Error.WriteLine($"The assets folder '{root}' does not exist.");
    return 1;
}
var pictures = Gallery.All();
for (var i = 0; i < pictures.Count; i++)
{
    pictures[i].Write(root);
    Console.WriteLine($"[{i + 1}/{pictures.Count}] {pictures[i].Path}");
}
return 0;
