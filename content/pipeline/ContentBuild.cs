/*
 * Brings the output folder up to date by running only the sources that need it. Run refreshes them
 * in parallel, and Refresh compares a fingerprint of a source's code, input files and key with the
 * record of its last run. A match reuses the record; otherwise Build runs the source, then packs
 * and writes its files, and a new record replaces the old. The manifest is made from reused and
 * new records alike, so it also lists the bundles of sources that did not run.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillmarch.Engine;

namespace Quillmarch.Content;

/// <summary>Runs the stale sources and packs what they make into encrypted bundles under one manifest.</summary>
public sealed class ContentBuild(string contentRoot, string outputFolder, string key, string iv)
{
    const string RecordFolder = "records";
    const string BundleFolder = "bundles";

    /// <summary>Returns the names of the sources that had to run.</summary>
    public IReadOnlyList<string> Run(IReadOnlyList<IContentSource> sources)
    {
        // AsOrdered keeps each result at the index of its source, which the return value relies on
        // to name the rebuilt ones.
        var results = sources.AsParallel().AsOrdered().Select(Refresh).ToList();
        var records = results.ConvertAll(result => result.Record);
        var manifest = new BundleManifest([
            .. records.SelectMany(record => record.Bundles).OrderBy(bundle => bundle.Name),
        ]);
        // This comes before the manifest is written, so a clash leaves the previous manifest in
        // place. Reused records are checked too, so the clash is found again on the next run even
        // if no source is stale.
        RefuseClashes(manifest);
        WriteIfChanged($"{BundleFolder}/{BundleManifest.FileName}", Encoding.UTF8.GetBytes(manifest.ToJson()));
        ShippedContent.WriteKey(outputFolder, key, iv);
        return [.. sources.Where((_, index) => results[index].Rebuilt).Select(source => source.Name)];
    }

    static void RefuseClashes(BundleManifest manifest)
    {
        var clash = manifest
            .Bundles.SelectMany(bundle => bundle.Assets)
            .CountBy(asset => asset, StringComparer.OrdinalIgnoreCase)
            .FirstOrDefault(asset => asset.Value > 1);
        // Without a clash FirstOrDefault gives a default pair, whose key is null.
        if (clash.Key is not null)
            throw new InvalidDataException($"The asset {clash.Key} is in two bundles.");
    }

    /// <summary>
    /// Follows references recursively through the assemblies with these name prefixes, so a change
    /// in a library that a source uses makes the source stale too.
    /// </summary>
    static IEnumerable<Assembly> CodeOf(Assembly assembly) =>
        assembly
            .GetReferencedAssemblies()
            .Where(name => name.Name?.Split('.')[0] is "Quillmarch" or "Velmora")
            .SelectMany(name => CodeOf(Assembly.Load(name)))
            .Prepend(assembly)
            .Distinct();

    (BuildRecord Record, bool Rebuilt) Refresh(IContentSource source)
    {
        var recordFile = $"{RecordFolder}/{source.Name}.json";
        var last = File.Exists(Output(recordFile))
            ? JsonSerializer.Deserialize<BuildRecord>(File.ReadAllBytes(Output(recordFile)))
            : null;
        var fingerprint = Fingerprint(source);
        // A missing output file forces a run even when the fingerprint matches. On a first run
        // last is null, which equals no fingerprint.
        if (last?.Fingerprint == fingerprint && last.Files.All(file => File.Exists(Output(file))))
            return (last, false);

        var record = Build(source, fingerprint);
        foreach (var leftOver in last?.Files.Except(record.Files) ?? [])
            File.Delete(Output(leftOver));
        // The record is written last: if the run fails earlier, the old fingerprint stays and the
        // source is still stale next time.
        WriteIfChanged(recordFile, JsonSerializer.SerializeToUtf8Bytes(record));
        return (record, true);
    }

    BuildRecord Build(IContentSource source, string fingerprint)
    {
        var output = new ContentOutput(contentRoot, source.Name);
        source.Build(output);
        var bundles = output
            .Bundles.Select(bundle => BundleInfo.Pack(bundle.Key, bundle.Value, new BundleCipher(key, iv)))
            .ToList();
        var files = output
            .LooseFiles.Concat(
                bundles.Select(bundle => KeyValuePair.Create($"{BundleFolder}/{bundle.Info.Filename}", bundle.File))
            )
            .ToList();
        foreach (var (path, bytes) in files)
            WriteIfChanged(path, bytes);
        return new BuildRecord(
            fingerprint,
            [.. bundles.Select(bundle => bundle.Info)],
            [.. files.Select(file => file.Key)]
        );
    }

    string Fingerprint(IContentSource source)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // The bundles are encrypted with these, so a new key must repack content that has not
        // changed.
        hash.AppendData(Encoding.UTF8.GetBytes(key + iv));
        foreach (var assembly in CodeOf(source.GetType().Assembly))
            hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        var inputs = source.InputFolders.SelectMany(folder =>
            Directory.GetFiles(Path.Combine(contentRoot, folder), "*", SearchOption.AllDirectories)
        );
        // GetFiles promises no order, so sorting is what gives equal folders equal hashes. Hashing
        // the relative path makes a rename count, but not a move of the whole content folder.
        foreach (var file in inputs.Order(StringComparer.Ordinal))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(contentRoot, file)));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    void WriteIfChanged(string relativePath, byte[] bytes)
    {
        var path = Output(relativePath);
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            AtomicFile.Write(path, bytes);
    }

    string Output(string relativePath) => Path.Combine(outputFolder, relativePath);

    /// <summary>What a source made when it last ran, and from what.</summary>
    sealed record BuildRecord(string Fingerprint, BundleInfo[] Bundles, string[] Files);
}
