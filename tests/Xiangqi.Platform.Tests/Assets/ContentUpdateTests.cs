/*
 * Runs an AssetStore through its catalog check and update against a local HTTP server, and asserts
 * which text is served afterwards. The constructor publishes signed version 2 over built-in
 * content of version 1 and starts the server on that folder; Publish later puts other releases in
 * the same folder. Each NewStore call on the shared fixture stands for a new start of the game
 * with the same cache. How a start ended is told by ReachedHomeScreen, ProgramEnding or
 * BootStopped; a store on which none was called counts as a process that died. Operations advance
 * only while Complete runs them, so a check must be completed before its result goes to
 * UpdateCatalogs.
 */
using System.Text;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Assets;

/// <summary>Content updates against a real HTTP server on 127.0.0.1.</summary>
public sealed class ContentUpdateTests : IDisposable
{
    /// <summary>
    /// An address the built-in content lacks, so loading it proves that an update can bring new
    /// entries as well as change old ones.
    /// </summary>
    private const string Added = "Assets/_Resources/TXT/added.txt";

    private readonly ContentFixture _content = new();
    private readonly TempFolder _serverFolder = new();
    private readonly TestContentServer _server;
    /// <summary>
    /// The private half signs what the server offers, and the public half goes into the store's
    /// settings. Both must come from this one pair, or the signature check refuses the releases
    /// these tests expect to land.
    /// </summary>
    private readonly (string Private, string Public) _key = ContentKeys.Create();

    public ContentUpdateTests()
    {
        // The server's content: the built-in content with the book changed and one text added.
        var next = Path.Combine(_content.Root, "next");
        CopyFolder(_content.Content, next);
        ContentFixture.WriteIn(next, ContentFixture.Book, "4,5,6\n"u8.ToArray());
        ContentFixture.WriteIn(next, Added, "added\n"u8.ToArray());
        // Publishing comes before the server starts, so no request can meet an empty folder. The
        // server reads files from disk for each request, so a later Publish or ServerFile takes
        // effect without restarting it.
        ContentPublisher.Publish(next, _key.Private, _serverFolder.Path, 2);
        _server = new TestContentServer(_serverFolder.Path);
    }

    public void Dispose()
    {
        // The server goes first, because it reads from the folder disposed next.
        _server.Dispose();
        _serverFolder.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Left out, url and publicKey become the running server's URL and the public key that matches
    /// its signatures. A null publicKey is passed on as no key, while a null url means the
    /// server's. The five-second time-out leaves a busy machine time to answer.
    /// </summary>
    private Settings Remote(string? url = null, string? publicKey = "", double timeout = 5) => new()
    {
        ContentUrl = url ?? _server.Url,
        ContentPublicKey = publicKey == "" ? _key.Public : publicKey,
        ContentTimeoutSeconds = timeout,
    };

    [Fact]
    public void A_good_update_lands_its_new_text_is_served_and_it_survives_a_restart()
    {
        var store = _content.NewStore(Remote());
        // Held across the update on purpose: the assertion on it below shows that an asset already
        // handed out keeps its text when the catalog changes.
        var before = Loaded(store, ContentFixture.Book);

        var check = _content.Complete(store.CheckForCatalogUpdates());
        // The check's result lists the catalog URLs that have something new, here one; that list
        // is what UpdateCatalogs takes.
        Assert.Equal([_server.Url + Catalog.FileName], check.Result);
        var update = store.UpdateCatalogs(check.Result);
        var fractions = new List<float>();
        // Samples the progress once per frame while Complete runs the loop. The step must be added
        // before Complete, otherwise the update would be over before the first sample.
        using var sampling = _content.Host.Engine.Loop.AddStep(FrameStep.Ui, () => fractions.Add(update.Fraction));
        _content.Complete(update);

        Assert.Equal(OperationStatus.Succeeded, update.Status);
        // Comparing the samples with their sorted copy asserts that progress never goes backwards.
        Assert.Equal(fractions.Order(), fractions);
        Assert.Equal(1f, fractions[^1]);
        Assert.Equal("1,2,3\n", before.Text); // what was loaded stays as it was
        Assert.Equal("4,5,6\n", Loaded(store, ContentFixture.Book).Text);
        Assert.Equal("added\n", Loaded(store, Added).Text);
        // Unchanged files are taken from the content in use, not downloaded again.
        Assert.DoesNotContain(ContentFixture.Entrance, _server.Requests);
        // The changed book was requested, which also shows that the server records paths in the
        // form the assertion above compares with.
        Assert.Contains(ContentFixture.Book, _server.Requests);

        store.ReachedHomeScreen();
        var restarted = _content.NewStore(Remote());
        Assert.Equal("4,5,6\n", Loaded(restarted, ContentFixture.Book).Text);
        // The restarted store is on version 2, the one the server still offers, so the check
        // succeeds with an empty list instead of offering the same catalog again.
        Assert.Empty(_content.Complete(restarted.CheckForCatalogUpdates()).Result!);
        // One version folder is left in the cache, so neither staging nor a second copy stays
        // behind.
        Assert.Single(Directory.GetDirectories(_content.Cache));
    }

    /// <summary>
    /// The cache holds version 2 in both rows. Row 2 is the tie, which goes to the built-in
    /// content; row 3 is plainly newer. The book's text tells the sources apart: 4,5,6 is the cache
    /// and 7,8,9 the new install.
    /// </summary>
    [Theory]
    [InlineData(2)] // a new install carrying the downloaded version itself
    [InlineData(3)] // a newer one
    public void Built_in_content_of_the_downloaded_version_or_newer_is_preferred_over_the_cache(long builtIn)
    {
        var first = _content.NewStore(Remote());
        Assert.Equal(OperationStatus.Succeeded, Update(first).Status);
        first.ReachedHomeScreen();
        // The next start is all on the downloaded version, and passes its trial.
        var second = _content.NewStore(Remote());
        Assert.Equal("4,5,6\n", Loaded(second, ContentFixture.Book).Text);
        second.ReachedHomeScreen();

        // The game is installed again with its own content of that version (or a later one), the cache left as it was.
        _content.Write(ContentFixture.Book, "7,8,9\n");
        // The catalog is rebuilt after the book is written, so that it describes the new bytes and
        // carries the version under test.
        CatalogBuilder.Write(_content.Content, builtIn);
        var store = _content.NewStore(Remote());

        Assert.Equal("7,8,9\n", Loaded(store, ContentFixture.Book).Text);
    }

    [Theory]
    [InlineData(1, 1)] // the built-in content's own version again
    [InlineData(0, 1)]
    [InlineData(2, 3)] // an older signed release after a newer one landed
    public void A_signed_catalog_whose_version_is_not_greater_than_the_one_in_use_is_refused_with_a_log_line(long offered, long inUse)
    {
        using var log = new LogLines();
        // Built-in content is version 1, so only a higher version in use has to be installed
        // first. In the row (2, 3), version 3 lands and then version 2 replaces it on the server.
        if (inUse > 1)
        {
            Publish(inUse, "7,7,7\n");
            var first = _content.NewStore(Remote());
            Assert.Equal(OperationStatus.Succeeded, Update(first).Status);
            first.ReachedHomeScreen();
        }
        Publish(offered, "0,0,0\n");
        var store = _content.NewStore(Remote());
        var before = Loaded(store, ContentFixture.Book).Text;
        // A count and not a plain absence, because installing the version in use may already have
        // fetched the book. An unchanged count shows that the refusal comes before any download of
        // that file.
        var bookFetches = _server.Requests.Count(r => r == ContentFixture.Book);

        var update = Update(store);

        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Contains($"version {offered} is not newer than version {inUse} in use; refused", update.Error);
        Assert.NotEmpty(log.Containing($"{_server.Url}{Catalog.FileName}: version {offered} is not newer", LogLevel.Warning));
        Assert.Equal(before, Loaded(store, ContentFixture.Book).Text);
        Assert.Equal(bookFetches, _server.Requests.Count(r => r == ContentFixture.Book));
    }

    [Fact]
    public void A_version_whose_starts_die_twice_in_a_row_before_the_home_screen_is_set_aside_and_never_installed_again()
    {
        using var log = new LogLines();
        var trial = _content.NewStore(Remote());
        Assert.Equal(OperationStatus.Succeeded, Update(trial).Status);
        Assert.Equal("4,5,6\n", Loaded(trial, ContentFixture.Book).Text);
        // The process ends here without the home screen: the next start finds the trial open, and forgives it once.

        var retried = _content.NewStore(Remote());
        Assert.Equal("4,5,6\n", Loaded(retried, ContentFixture.Book).Text);
        Assert.Single(log.Containing("content version 2 ended before the home screen; trying it once more", LogLevel.Warning));
        // It dies again.

        var next = _content.NewStore(Remote());

        Assert.Equal("1,2,3\n", Loaded(next, ContentFixture.Book).Text);
        Assert.Single(log.Containing($"the last two starts with content version 2 ended before the home screen; going back to the content that last started well, and version 2 is not installed again (content cache {_content.Cache})", LogLevel.Warning));
        // The server still offers version 2, so the check inside Update succeeds and it is the
        // update that refuses. Without this memory, the next download would bring back the version
        // that was just set aside.
        var again = Update(next);
        Assert.Equal(OperationStatus.Failed, again.Status);
        Assert.Contains("version 2 failed its trial start", again.Error);
        Assert.Equal("1,2,3\n", Loaded(next, ContentFixture.Book).Text);

        // A fixed release with a new number is taken.
        Publish(3, "8,8,8\n");
        var fixedRelease = _content.NewStore(Remote());
        Assert.Equal(OperationStatus.Succeeded, Update(fixedRelease).Status);
        Assert.Equal("8,8,8\n", Loaded(fixedRelease, ContentFixture.Book).Text);
    }

    [Fact]
    public void A_start_that_ends_cleanly_before_the_home_screen_leaves_the_trial_to_the_next_start()
    {
        var quitter = _content.NewStore(Remote());
        Assert.Equal(OperationStatus.Succeeded, Update(quitter).Status);
        // A clean end is not counted as a death. Without this call the next start would already be
        // the single retry, and the sequence below would go back one start earlier.
        quitter.ProgramEnding();

        var next = _content.NewStore(Remote());
        Assert.Equal("4,5,6\n", Loaded(next, ContentFixture.Book).Text);
        // This start dies before the home screen, and so does the next: the one after goes back.
        Assert.Equal("4,5,6\n", Loaded(_content.NewStore(Remote()), ContentFixture.Book).Text);
        // Deaths of version 2 so far: none for the quitter, one for the store called next, two
        // with the store on the line above. The second in a row sends this start back to the
        // built-in text.
        Assert.Equal("1,2,3\n", Loaded(_content.NewStore(Remote()), ContentFixture.Book).Text);
    }

    [Fact]
    public void Only_a_start_that_began_with_the_version_passes_its_trial_and_a_boot_problem_fails_it_at_once()
    {
        using var log = new LogLines();
        var installer = _content.NewStore(Remote());
        Assert.Equal(OperationStatus.Succeeded, Update(installer).Status);
        // Its loading view came from the content before: this home screen does not count.
        installer.ReachedHomeScreen();
        installer.ProgramEnding();
        Assert.Single(log.Containing("content version 2 reached the home screen in the start that installed it"));
        // This start loads version 2 from its beginning, so its home screen does count and makes
        // version 2 the one to go back to.
        var good = _content.NewStore(Remote());
        Assert.Equal("4,5,6\n", Loaded(good, ContentFixture.Book).Text);
        good.ReachedHomeScreen();
        Assert.Single(log.Containing("content version 2 reached the home screen; it is the last good version now"));

        Publish(3, "9,9,9\n");
        var installing = _content.NewStore(Remote());
        Assert.Equal(OperationStatus.Succeeded, Update(installing).Status);
        installing.ProgramEnding();
        var bad = _content.NewStore(Remote());
        Assert.Equal("9,9,9\n", Loaded(bad, ContentFixture.Book).Text);
        // A reported boot problem needs no second death: the following start is already back on
        // the earlier content, without the retry that a silent death gets.
        bad.BootStopped("the scripts did not start");
        bad.ProgramEnding();
        Assert.Single(log.Containing("the start with content version 3 stopped (the scripts did not start); going back", LogLevel.Warning));

        var next = _content.NewStore(Remote());

        // The fallback is version 2, the last good one, and not the built-in 1,2,3.
        Assert.Equal("4,5,6\n", Loaded(next, ContentFixture.Book).Text);
        Assert.Contains("version 3 failed its trial start", Update(next).Error);
        next.ReachedHomeScreen();
        // The server still offers version 3, yet a further start stays on version 2, and the
        // folder count below shows that version 3 no longer takes up room in the cache.
        Assert.Equal("4,5,6\n", Loaded(_content.NewStore(Remote()), ContentFixture.Book).Text);
        Assert.Single(Directory.GetDirectories(_content.Cache));
    }

    /// <summary>
    /// The rows slow down each stage in turn: the hash read by the check, then the catalog, then a
    /// content file. One deadline has to cover them all.
    /// </summary>
    [Theory]
    [InlineData(ServerLayout.HashFile)]
    [InlineData(Catalog.FileName)]
    [InlineData(ContentFixture.Book)]
    public void A_server_that_drips_bytes_is_given_up_at_the_deadline_of_check_and_download_together(string dripped)
    {
        // Each byte comes well within the time-out on silence, so only the deadline can end it: the book's six bytes alone
        // take longer than the whole deadline.
        _server.Drip[dripped] = TimeSpan.FromSeconds(0.5);
        // The time-out on silence (10 s) is set above the deadline (2.5 s), so it cannot fire
        // first. The book needs 6 bytes at 0.5 s each, 3 s in all.
        var store = _content.NewStore(Remote(timeout: 10) with { ContentDeadlineSeconds = 2.5 });

        var check = _content.Complete(store.CheckForCatalogUpdates());
        // Depending on which file drips, the check or the update fails. A failed check has no list
        // to pass on, so the update is started only after a good one.
        var failed = check.Status == OperationStatus.Failed ? check : _content.Complete(store.UpdateCatalogs(check.Result));

        Assert.Equal(OperationStatus.Failed, failed.Status);
        Assert.Contains($"{dripped}: the content server did not finish within the 2.5 s allowed for the check and the download", failed.Error);
        Assert.Equal(0.0, store.ContentSecondsLeft);
        Assert.Equal("1,2,3\n", Loaded(store, ContentFixture.Book).Text);
        // The next start tries again, with a deadline of its own.
        _server.Drip.Clear();
        var next = _content.NewStore(Remote());
        Assert.Equal(OperationStatus.Succeeded, Update(next).Status);
        Assert.Equal("4,5,6\n", Loaded(next, ContentFixture.Book).Text);
    }

    /// <summary>
    /// The result is an empty list and not null, and it can be passed straight to UpdateCatalogs.
    /// The server is running but must see no request.
    /// </summary>
    [Fact]
    public void Without_a_content_url_the_check_finds_nothing_and_an_empty_update_does_nothing()
    {
        var store = _content.NewStore(new Settings());

        var check = _content.Complete(store.CheckForCatalogUpdates());
        var update = _content.Complete(store.UpdateCatalogs(check.Result));

        Assert.Equal((OperationStatus.Succeeded, 0), (check.Status, check.Result!.Count));
        Assert.Equal(OperationStatus.Succeeded, update.Status);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// NaN compares false with every number, so a plain test for zero or less would let it through,
    /// and 1e300 seconds is far beyond what a TimeSpan can hold (about 9.2e11). The update has to
    /// succeed with each of them.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(0.0)]
    [InlineData(double.NaN)]
    [InlineData(1e300)]
    public void An_unusable_time_out_setting_falls_back_to_the_default(double timeout)
    {
        var store = _content.NewStore(Remote(timeout: timeout));

        var check = _content.Complete(store.CheckForCatalogUpdates());
        var update = _content.Complete(store.UpdateCatalogs(check.Result));

        Assert.Equal(OperationStatus.Succeeded, update.Status);
        Assert.Equal("4,5,6\n", Loaded(store, ContentFixture.Book).Text);
    }

    /// <summary>
    /// The ways an update can go wrong. Arrange sets each one up, and a row of the theory below
    /// names the message it must give. A new member needs both: Arrange throws for a member without
    /// a case.
    /// </summary>
    public enum Fault
    {
        ServerDown,
        NotAUrl,
        SlowCheck,
        SlowFile,
        HashIsGarbage,
        CatalogIsGarbage,
        TamperedFile,
        TamperedCatalog,
        DroppedMidFile,
        WrongKey,
        NoKey,
        SignedPathLeavesFolder,
    }

    [Theory]
    [InlineData(Fault.ServerDown, "refused")]
    [InlineData(Fault.NotAUrl, "is not an http or https URL")]
    [InlineData(Fault.SlowCheck, "no answer within 0.5 s")]
    [InlineData(Fault.SlowFile, "no answer within 0.5 s")]
    [InlineData(Fault.HashIsGarbage, "not a SHA-256")]
    [InlineData(Fault.CatalogIsGarbage, "not signed by the content public key")]
    [InlineData(Fault.TamperedFile, "does not match its catalog hash")]
    [InlineData(Fault.TamperedCatalog, "not signed by the content public key")]
    [InlineData(Fault.DroppedMidFile, "connection")]
    [InlineData(Fault.WrongKey, "not signed by the content public key")]
    [InlineData(Fault.NoKey, "no content public key is set")]
    [InlineData(Fault.SignedPathLeavesFolder, "unusable entries")]
    public void A_faulty_update_is_refused_and_the_content_in_use_stays_served(Fault fault, string message)
    {
        using var log = new LogLines();
        // Arrange runs before the store is made, because some faults lie in the settings and
        // others on the server.
        var settings = Arrange(fault);
        var store = _content.NewStore(settings);

        var check = _content.Complete(store.CheckForCatalogUpdates());
        // Some faults already stop the check and others only the update; the assertions below hold
        // for whichever operation failed.
        var failed = check.Status == OperationStatus.Failed ? check : _content.Complete(store.UpdateCatalogs(check.Result));

        Assert.Equal(OperationStatus.Failed, failed.Status);
        Assert.Contains(message, failed.Error);
        Assert.NotEmpty(log.Containing(failed.Error!, LogLevel.Warning));
        Assert.Equal("1,2,3\n", Loaded(store, ContentFixture.Book).Text);
        // The cache folder may be missing or empty of subfolders; one left over would be a
        // half-finished download.
        Assert.False(Directory.Exists(_content.Cache) && Directory.GetDirectories(_content.Cache).Length > 0, "staging left behind");
        // A new start with the same settings must also serve the old text, so nothing of the
        // refused update was recorded as the version to use.
        Assert.Equal("1,2,3\n", Loaded(_content.NewStore(settings), ContentFixture.Book).Text);
    }

    private Settings Arrange(Fault fault)
    {
        // The short time-out only where silence is the fault: a loaded machine can take longer than that to answer at all.
        var quick = Remote(timeout: 0.5);
        var normal = Remote();
        switch (fault)
        {
            case Fault.ServerDown:
                // FreePort closes its probe before returning, so nothing listens on that port and
                // the connection is refused at once instead of timing out.
                return normal with { ContentUrl = $"http://127.0.0.1:{TestContentServer.FreePort()}/" };
            case Fault.NotAUrl:
                // A well-formed absolute URL, so it is the scheme that gets it refused.
                return normal with { ContentUrl = "file:///etc/" };
            case Fault.SlowCheck:
                // The five-second delay is ten times the quick time-out of 0.5 s.
                _server.Slow[ServerLayout.HashFile] = TimeSpan.FromSeconds(5);
                return quick;
            case Fault.SlowFile:
                _server.Slow[ContentFixture.Book] = TimeSpan.FromSeconds(5);
                return quick;
            case Fault.HashIsGarbage:
                ServerFile(ServerLayout.HashFile, "<html>maintenance</html>");
                return normal;
            case Fault.CatalogIsGarbage:
                // ServerCatalog renews the hash, so the check offers this catalog, but the
                // signature file still belongs to the published one. The expected message is about
                // the signature and not about the JSON.
                ServerCatalog(Encoding.UTF8.GetBytes("{ \"format\": 1, \"version\": 2, \"entries\": [] } \u0000\u0001garbage"));
                return normal;
            case Fault.TamperedFile:
                // The catalog still lists the hash of 4,5,6. The replacement is also six bytes
                // long, so a comparison of sizes would not notice it; the hash must.
                ServerFile(ContentFixture.Book, "6,6,6\n");
                return normal;
            case Fault.TamperedCatalog:
                // A forger who swaps a file must also change its hash in the catalog, which breaks the signature.
                ServerFile(ContentFixture.Book, "6,6,6\n");
                var json = File.ReadAllText(ServerPath(Catalog.FileName))
                    .Replace(ContentHash.Of("4,5,6\n"u8), ContentHash.Of("6,6,6\n"u8), StringComparison.Ordinal);
                ServerCatalog(Encoding.UTF8.GetBytes(json));
                return normal;
            case Fault.DroppedMidFile:
                // The server announces six bytes, sends three and aborts the connection.
                _server.Drop[ContentFixture.Book] = true;
                return normal;
            case Fault.WrongKey:
                // A fresh pair's public key does not match the key that signed the server's
                // catalog.
                return normal with { ContentPublicKey = ContentKeys.Create().PublicPem };
            case Fault.NoKey:
                return normal with { ContentPublicKey = null };
            case Fault.SignedPathLeavesFolder:
                var hash = ContentHash.Of("x"u8);
                // The hash and size are right for the one-byte text x, which leaves the path as
                // the reason to refuse. In this raw string only doubled braces interpolate, so the
                // JSON's single braces stay literal.
                var evil = Encoding.UTF8.GetBytes(
                    $$"""{ "format": 1, "version": 2, "entries": [ { "address": "x", "path": "../../x", "labels": [], "sha256": "{{hash}}", "size": 1 } ] }""");
                ServerCatalog(evil);
                // Signed with the matching key over exactly the bytes served, so the signature
                // check passes and the entry's path has to be caught by itself.
                ServerFile(ServerLayout.SignatureFile, ContentKeys.Sign(evil, _key.Private));
                return normal;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault));
        }
    }

    /// <summary>Puts release <paramref name="version"/> of the content, with the book changed, on the server.</summary>
    private void Publish(long version, string book)
    {
        // The folder is named after the version, and CopyFolder does not overwrite, so a test can
        // publish a given version only once.
        var next = Path.Combine(_content.Root, $"release-{version}");
        CopyFolder(_content.Content, next);
        ContentFixture.WriteIn(next, ContentFixture.Book, Encoding.UTF8.GetBytes(book));
        ContentPublisher.Publish(next, _key.Private, _serverFolder.Path, version);
    }

    /// <summary>
    /// Runs check and update as one start would. It asserts that the check succeeded but returns
    /// the update unasserted, so callers can expect a refusal there. A fault that stops the check
    /// itself has to be tested without this helper.
    /// </summary>
    private AssetHandle<IReadOnlyList<string>> Update(AssetStore store)
    {
        var check = _content.Complete(store.CheckForCatalogUpdates());
        Assert.True(check.Status == OperationStatus.Succeeded, check.Error);
        return _content.Complete(store.UpdateCatalogs(check.Result));
    }

    /// <summary>
    /// Loads through the store as the game would and fails with the store's own error text, which
    /// says more than a null result would.
    /// </summary>
    private TextAsset Loaded(AssetStore store, string address)
    {
        var handle = _content.Complete(store.LoadText(address));
        Assert.True(handle.Status == OperationStatus.Succeeded, handle.Error);
        return handle.Result!;
    }

    private string ServerPath(string path) => Path.Combine(_serverFolder.Path, path);

    /// <summary>
    /// Changes a file without touching the catalog or its signature. WriteAllText writes UTF-8
    /// without a byte order mark, so the served bytes equal the u8 literals that the tests hash.
    /// </summary>
    private void ServerFile(string path, string text) => File.WriteAllText(ServerPath(path), text);

    /// <summary>Replaces the server's catalog and its hash, so that the check sees a change.</summary>
    private void ServerCatalog(byte[] catalog)
    {
        File.WriteAllBytes(ServerPath(Catalog.FileName), catalog);
        // Without the new hash the check would find nothing changed and the faulty catalog would
        // not be fetched. The signature is left as it was; a caller that needs a valid one writes
        // it afterwards.
        ServerFile(ServerLayout.HashFile, ContentHash.Of(catalog));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy without overwrite throws if the target exists, so the destination must be a new
            // folder. Folders without files are not carried over.
            File.Copy(file, target);
        }
    }
}
