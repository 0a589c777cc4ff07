/*
 * Follows the content catalog from making to checking: LabelRules assigns labels by glob,
 * CatalogBuilder lists a folder, Catalog.Parse reads the JSON back and ContentKeys signs and
 * verifies its bytes. Parse refuses in two ways: a document that is no catalog throws
 * FormatException, while a single bad entry is left out and described in the out list. The last
 * test rebuilds the catalog of the repository's own content folder and compares it with the
 * committed one.
 */
using System.Text;
using Xiangqi.Platform.Assets;

namespace Xiangqi.Platform.Tests.Assets;

public sealed class CatalogTests
{
    [Theory]
    [InlineData("Assets/_Resources/JS/TSEntrance.js.txt", "JS")]
    [InlineData("Assets/_Resources/JS/deep/er/util.js.txt", "JS")]
    [InlineData("Assets/_Resources/JSX/a.txt", "")]
    [InlineData("Assets/_Resources/UI/Chess_fui.bytes", "UI")]
    [InlineData("Assets/_Resources/UI/sub/Chess_fui.bytes", "")]     // "*" does not cross "/"
    [InlineData("Assets/_Resources/TXT/book.txt", "Book,TXT")]
    [InlineData("Assets/_Resources/TXT/book.text", "TXT")]           // "?" is one character
    public void Labels_follow_the_rules_globs(string path, string labels)
    {
        // "**" crosses folders and "*" does not. The slash before "**" keeps JSX from counting as
        // JS.
        var rules = new LabelRules(new Dictionary<string, string[]>
        {
            ["JS"] = ["Assets/_Resources/JS/**"],
            ["UI"] = ["Assets/_Resources/UI/*_fui.bytes"],
            ["TXT"] = ["Assets/_Resources/TXT/*"],
            ["Book"] = ["Assets/_Resources/TXT/book.t?t"],
        });

        // Labels come back sorted, not in the order of the rules: book.txt matches TXT first but
        // gives "Book,TXT".
        Assert.Equal(labels, string.Join(',', rules.LabelsOf(path)));
    }

    [Fact]
    public void The_builder_lists_every_content_file_with_hash_size_labels_and_name_and_is_repeatable()
    {
        using var content = new ContentFixture();
        // Files in a folder whose name starts with a dot must not be listed, so this one is
        // missing from the expected addresses.
        ContentFixture.WriteIn(content.Content, ".hidden/notes.txt", [1]);

        var catalog = CatalogBuilder.Build(content.Content, CatalogBuilder.FirstVersion);

        Assert.Equal(
            [ContentFixture.Menu, ContentFixture.Badge, ContentFixture.Entrance, ContentFixture.Util, ContentFixture.Book, ContentFixture.Atlas, ContentFixture.Sound],
            catalog.Entries.Select(e => e.Address));
        var entrance = catalog.Find(ContentFixture.Entrance)!;
        Assert.Equal(("TSEntrance.js", ".txt"), (entrance.Name, entrance.Extension));
        Assert.Equal(["JS"], entrance.Labels);
        var book = catalog.Find(ContentFixture.Book)!;
        // "1,2,3\n" is six bytes. The book has no label here, and that gives an empty list, not
        // null.
        Assert.Equal((ContentHash.Of("1,2,3\n"u8), 6L, 0), (book.Sha256, book.Size, book.Labels.Count));
        // Building twice must give identical bytes; a signature or a comparison with the committed
        // file would otherwise break without any change in content.
        Assert.Equal(catalog.ToJson(), CatalogBuilder.Build(content.Content, CatalogBuilder.FirstVersion).ToJson());
        // The folder already holds this catalog file, yet the file does not list itself.
        Assert.Equal(catalog.ToJson(), File.ReadAllBytes(Path.Combine(content.Content, Catalog.FileName)));
        var reread = Catalog.Parse(catalog.ToJson(), out var refused);
        Assert.Empty(refused);
        // Labels are compared item by item, because two separate lists with the same items are not
        // equal by reference.
        Assert.Equal(catalog.Entries, reread.Entries, (a, b) => a.Address == b.Address && a.Sha256 == b.Sha256 && a.Labels.SequenceEqual(b.Labels));
    }

    [Theory]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{ \"format\": 2, \"entries\": [] }", "format")]
    [InlineData("{ \"format\": 1, \"version\": 1 }", "no entry list")]
    [InlineData("{ \"format\": 1, \"entries\": [] }", "version is not a whole number")]
    [InlineData("{ \"format\": 1, \"version\": 1.5, \"entries\": [] }", "version is not a whole number")]
    [InlineData("{ \"format\": 1, \"version\": -3, \"entries\": [] }", "version is not a whole number")]
    [InlineData("{ \"format\": 1, \"entries\": [", "not JSON")]
    public void Something_that_is_not_a_catalog_is_refused_as_a_whole(string json, string message)
    {
        // The version must be present, whole and not negative, so a missing one, 1.5 and -3 share
        // one message.
        var e = Assert.Throws<FormatException>(() => Catalog.Parse(Encoding.UTF8.GetBytes(json), out _));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Parse gets no content folder, so only the form of a hash matters here: 64 hex digits.
    /// </summary>
    private const string Hash = "0000000000000000000000000000000000000000000000000000000000000000";

    [Theory]
    [InlineData($$"""{ "address": "a", "path": "a", "sha256": "{{Hash}}", "size": 1 }""", null)]
    [InlineData($$"""{ "address": "a", "path": "a/../../b", "sha256": "{{Hash}}", "size": 1 }""", "'..'")]
    [InlineData($$"""{ "address": "a", "path": "/abs", "sha256": "{{Hash}}", "size": 1 }""", "absolute")]
    [InlineData($$"""{ "address": "a", "path": "a", "sha256": "ABC", "size": 1 }""", "sha256")]
    [InlineData($$"""{ "address": "a", "path": "a", "sha256": "{{Hash}}", "size": -1 }""", "size")]
    [InlineData($$"""{ "address": "a", "path": "a", "sha256": "{{Hash}}", "size": 1, "labels": [3] }""", "label")]
    [InlineData($$"""{ "path": "a", "sha256": "{{Hash}}", "size": 1 }""", "no address")]
    [InlineData("7", "not an object")]
    public void Unusable_entries_are_left_out_and_described(string entry, string? problem)
    {
        var good = $$"""{ "address": "b", "path": "b", "sha256": "{{Hash}}", "size": 0 }""";
        // The good entry stands on both sides of the tested one. The first shows that reading goes
        // on past a bad entry, and the second is always refused as a duplicate.
        var json = $$"""{ "format": 1, "version": 1, "entries": [ {{good}}, {{entry}}, {{good}} ] }""";

        var catalog = Catalog.Parse(Encoding.UTF8.GetBytes(json), out var refused);

        if (problem is null)
        {
            // Entries come out in address order although "b" was read first. The index in the
            // message counts from zero, so "entry 2" is the third.
            Assert.Equal(["a", "b"], catalog.Entries.Select(e => e.Address));
            Assert.Equal(["entry 2: address 'b' is listed twice"], refused);
        }
        else
        {
            Assert.Equal(["b"], catalog.Entries.Select(e => e.Address));
            Assert.Equal(2, refused.Count);
            // Refusals keep the order of the file, so the tested entry comes before the duplicate.
            Assert.Contains(problem, refused[0]);
        }
    }

    [Fact]
    public void Signatures_verify_only_the_signed_bytes_under_the_matching_key()
    {
        var (privatePem, publicPem) = ContentKeys.Create();
        var other = ContentKeys.Create().PublicPem;
        var catalog = "{ \"format\": 1, \"entries\": [] }"u8.ToArray();
        var signature = ContentKeys.Sign(catalog, privatePem);

        Assert.True(ContentKeys.Verify(catalog, signature, publicPem));
        // A line break after the signature and the one-line form of the key are accepted, as both
        // may be read from text files.
        Assert.True(ContentKeys.Verify(catalog, signature + "\n", ContentKeys.PublicKeyLine(publicPem)));
        // One added space is enough to fail: the signature covers the exact bytes, not the JSON's
        // meaning.
        Assert.False(ContentKeys.Verify([.. catalog, (byte)' '], signature, publicPem));
        Assert.False(ContentKeys.Verify(catalog, signature, other));
        // A malformed signature or key gives false, not an exception.
        Assert.False(ContentKeys.Verify(catalog, "not base64!", publicPem));
        Assert.False(ContentKeys.Verify(catalog, signature, "not a key"));
        // Null means the key can be used; otherwise the text says what is wrong with it.
        Assert.Null(ContentKeys.PublicKeyProblem(publicPem));
        Assert.NotNull(ContentKeys.PublicKeyProblem("not a key"));
        Assert.NotNull(ContentKeys.PublicKeyProblem(null));
    }

    [Fact]
    public void The_committed_catalog_matches_the_content_folder()
    {
        // Climbs from the test's output folder to the one that holds the solution file, so the
        // test has to run from inside the repository.
        var repo = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repo, "Xiangqi.slnx"))) repo = Path.GetDirectoryName(repo)!;
        var content = Path.Combine(repo, "content");

        // The version is taken from the content folder itself, so only a change in the content can
        // make the two texts differ.
        var built = Encoding.UTF8.GetString(CatalogBuilder.Build(content, CatalogBuilder.VersionIn(content)).ToJson());
        var committed = File.ReadAllText(Path.Combine(content, Catalog.FileName));

        Assert.True(built == committed, "content/catalog.json is stale: run `xiangqi content catalog` after changing content/");
    }
}
