/*
 * Runs the tests inherited from RatingServiceContract against a temporary SQLite file.
 */
namespace Morvex.Ratings.Tests;

public sealed class SqliteRatingServiceTests : RatingServiceContract
{
    protected override Task<TestDatabase> NewDatabaseAsync() => Task.FromResult(TestDatabase.Sqlite());
}
