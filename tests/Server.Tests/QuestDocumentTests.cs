/*
 * Checks the quest code by direct calls, without a client: the XML documents, the generated
 * quests, the drawn pictures and the stored progress. Documents are parsed back and compared by
 * value, and generated quests are compared as JSON text, so a difference in any serialized
 * property shows. The store tests insert a player row first, let the store make its quests through
 * a callback, and start one of them. After that, one test reopens the same folder and the other
 * claims a single step from many threads.
 */
using System.Xml.Linq;
using Kestrin.Server.Handlers.Quests;
using Kestrin.Server.Population;
using Kestrin.Server.Storage;
using Kestrin.Server.Web;

namespace Kestrin.Server.Tests;

/// <summary>The quest documents and pictures the server builds, and the one-payment rule of its quest store.</summary>
public sealed class QuestDocumentTests
{
    /// <summary>
    /// Holds the characters XML treats specially: both angle brackets, the ampersand, the double
    /// quote and the apostrophe.
    /// </summary>
    private const string Awkward = "Tom <&> \"Jerry\" l'ami";

    /// <summary>
    /// Each row gives a document, its root element and the element that must hold the awkward text.
    /// In the first row the picture address has markup characters too, so the document parses only
    /// if that value is escaped as well.
    /// </summary>
    public static TheoryData<string, string, string> Documents => new()
    {
        { QuestDocuments.Quest(5, "http://127.0.0.1:1/a?x=1&y=<2>", Awkward), "quest", "stickerUrl" },
        { QuestDocuments.Step(new QuestStepText("n", Awkward, "s", "a", "i", [])), "step", "cue" },
        { QuestDocuments.Step(new QuestStepText("n", "c", "s", Awkward, "i", [])), "step", "avatarName" },
        { QuestDocuments.Quiz("intro", [(Awkward, "", ["right", "wrong"])]), "miniGame", "question" },
        { QuestDocuments.Quiz("intro", [("q", "", ["right", Awkward])]), "miniGame", "answer" },
        { QuestDocuments.Quiz(Awkward, []), "miniGame", "intro" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_text_with_markup_characters_comes_back_unchanged_from_its_element(string document, string root, string element)
    {
        // No declaration at all: the app strips only the UTF-8 one, and a writer left to itself would write UTF-16's.
        Assert.StartsWith("<" + root + ">", document);
        var parsed = XDocument.Parse(document);
        Assert.Equal(root, parsed.Root!.Name.LocalName);
        // Any element of that name may match, because a quiz has several answers and the awkward
        // one is the second.
        Assert.Contains(parsed.Descendants(element), e => e.Value == Awkward);
    }

    [Fact]
    public void The_quiz_keeps_its_questions_and_answers_in_order_and_the_settings_say_how_many_win()
    {
        // The second question has no picture and must still carry an imageUrl element with empty
        // text; a missing element would make the read below fail on null.
        var quiz = XDocument.Parse(QuestDocuments.Quiz("hi", [("one", "http://127.0.0.1:1/p.png", ["a", "b", "c"]), ("two", "", ["d", "e"])]));
        Assert.Equal(
            [("one", "http://127.0.0.1:1/p.png", "a,b,c"), ("two", "", "d,e")],
            quiz.Descendants("quizz").Select(q => (q.Element("question")!.Value, q.Element("imageUrl")!.Value,
                string.Join(",", q.Element("answers")!.Elements("answer").Select(a => a.Value)))));
        var settings = XDocument.Parse(QuestDocuments.Challenge(2, 1)).Root!;
        Assert.Equal(("Quizz", "2", "1"), (settings.Element("gameType")!.Value, settings.Element("questionNumber")!.Value, settings.Element("rightAnswersToWin")!.Value));
    }

    [Fact]
    public void The_same_seed_places_and_day_make_the_same_quests_and_every_step_asks_its_right_answers_first()
    {
        PopulationPlace[] places = [new("Lyon", "FR", 4.83, 45.76, 0.8), new("Paris", "FR", 2.35, 48.85, 3), new("Tokyo", "JP", 139.7, 35.7, 3)];
        // Half past nine plus the three hours added below is 12:30 on the same date, so equal
        // output shows that the time of day plays no part.
        var day = new DateTime(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc);
        var one = System.Text.Json.JsonSerializer.Serialize(QuestWorld.Make(4, day, places, []));
        Assert.Equal(one, System.Text.Json.JsonSerializer.Serialize(QuestWorld.Make(4, day.AddHours(3), places, [])));
        Assert.NotEqual(one, System.Text.Json.JsonSerializer.Serialize(QuestWorld.Make(5, day, places, [])));

        var tours = QuestWorld.Make(4, day, places, []);
        // Ids must be unique within a world, since progress is reported by quest id.
        Assert.Equal(tours.Count, tours.Select(t => t.Id).Distinct().Count());
        foreach (var step in tours.SelectMany(t => t.Steps))
        {
            Assert.Equal(QuestWorld.RightAnswersToWin, step.RightAnswersToWin);
            foreach (var text in step.Texts.Values)
            {
                // A step with fewer questions than the right answers it needs could not be won, so
                // this is checked for every text of the step.
                Assert.True(text.Questions.Count >= step.RightAnswersToWin);
                // Repeated answers within one question would make a right choice indistinguishable
                // from a wrong one.
                Assert.All(text.Questions, q => Assert.Equal(q.Answers.Count, q.Answers.Distinct().Count()));
            }
        }
    }

    [Fact]
    public void Quest_pictures_are_the_same_png_for_the_same_name_and_are_written_once()
    {
        Assert.Equal(QuestPictures.Draw("sticker-1"), QuestPictures.Draw("sticker-1"));
        Assert.NotEqual(QuestPictures.Draw("sticker-1"), QuestPictures.Draw("sticker-2"));
        var root = Directory.CreateTempSubdirectory("kestrin-quest-pictures-").FullName;
        try
        {
            QuestPictures.Publish(root, new Support.ListLog());
            // The picture path is relative to the root given to Publish, so both are joined before
            // the file is read.
            var file = Path.Combine(root, QuestPictures.PathOf(QuestPictures.PictureName(0)));
            Assert.Equal(QuestPictures.Draw(QuestPictures.PictureName(0)), File.ReadAllBytes(file));
            Assert.Equal(QuestPictures.Names.Count, Directory.GetFiles(Path.Combine(root, QuestPictures.Folder), "*.png").Length);
            // Three bytes that are no picture mark the file: if the second Publish wrote it again,
            // they would be gone.
            File.WriteAllBytes(file, [1, 2, 3]);
            QuestPictures.Publish(root, new Support.ListLog());
            Assert.Equal([1, 2, 3], File.ReadAllBytes(file)); // kept on disk, not drawn again
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_worlds_quests_and_progress_are_read_back_as_stored_after_a_restart_and_never_made_again()
    {
        using var folder = new Support.DataFolder();
        var day = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        PopulationPlace[] places = [new("Lyon", "FR", 4.83, 45.76, 0.8), new("Paris", "FR", 2.35, 48.85, 3)];
        string made;
        using (var database = ServerDatabase.Open(folder.Path))
        {
            // The player row is written by plain SQL because this test uses no player store; the
            // id 1 is the one passed to the quest store below.
            database.Run(c =>
            {
                using var insert = c.CreateCommand();
                insert.CommandText = "INSERT INTO players (id, name, name_key, email, email_key) VALUES (1, 'a', 'a', 'a@x', 'a@x');";
                insert.ExecuteNonQuery();
            });
            var quests = new QuestStore(database);
            var tours = quests.Tours(() => QuestWorld.Make(2, day, places, []));
            made = System.Text.Json.JsonSerializer.Serialize(tours);
            quests.Start(1, tours[1], day, 3, _ => null);
        }

        using (var database = ServerDatabase.Open(folder.Path))
        {
            var quests = new QuestStore(database);
            // The callback throws, so this call succeeds only if the quests come from the database
            // and are not generated again.
            var tours = quests.Tours(() => throw new InvalidOperationException("made twice"));
            Assert.Equal(made, System.Text.Json.JsonSerializer.Serialize(tours));
            // Step 0 and not finished is the state right after a start; it must outlive the closed
            // database, and a second start must be told apart from a first.
            Assert.Equal(new QuestProgress(tours[1].Id, 0, false), Assert.Single(quests.ProgressOf(1)));
            Assert.Equal(QuestStartOutcome.AlreadyStarted, quests.Start(1, tours[1], day, 3, _ => null));
        }
    }

    [Fact]
    public void Racing_claims_of_one_step_pay_it_exactly_once()
    {
        using var database = ServerDatabase.Open(null);
        database.Run(c =>
        {
            using var insert = c.CreateCommand();
            insert.CommandText = "INSERT INTO players (id, name, name_key, email, email_key, coins) VALUES (1, 'a', 'a', 'a@x', 'a@x', 0);";
            insert.ExecuteNonQuery();
        });
        // The same database serves both stores, since the coins and the step must change together.
        var players = new PlayerStore(database, keepInMemory: true);
        var quests = new QuestStore(database);
        var day = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        var tour = quests.Tours(() => QuestWorld.Make(1, day, [new PopulationPlace("Lyon", "FR", 4.83, 45.76, 0.8)], []))[0];
        Assert.Equal(QuestStartOutcome.Started, quests.Start(1, tour, day, 3, _ => tour));
        // Reading the player before the race puts the balance in memory, so the last check also
        // covers that copy and not just the stored row.
        Assert.Equal(0, players.Find(1)!.Coins); // held in memory from here on

        // Sixteen claims for step 0 run up to eight at a time. AdvanceStep runs inside the
        // connection and transaction of EarnCoins, and a claim that pays nothing returns null, so
        // counting the other results counts the payments.
        var paid = Enumerable.Range(0, 16).AsParallel().WithDegreeOfParallelism(8)
            .Select(_ => players.EarnCoins(1, 10, (connection, transaction) => QuestStore.AdvanceStep(connection, transaction, 1, tour, 0, day)))
            .Count(balance => balance is not null);

        Assert.Equal(1, paid);
        // One payment of 10 leaves 10 coins; sixteen would have left 160.
        Assert.Equal(10, players.Find(1)!.Coins);
        // Progress moved from step 0 to step 1 a single time, and the quest is still open.
        Assert.Equal(new QuestProgress(tour.Id, 1, false), Assert.Single(quests.ProgressOf(1)));
    }
}
