/*
 * Runs the inherited rating tests against PostgreSQL, each on a database from
 * TestDatabase.PostgresAsync.
 */
namespace Morvex.Ratings.Tests;

public sealed class PostgresRatingServiceTests : RatingServiceContract
{
    protected override Task<TestDatabase> NewDatabaseAsync() => TestDatabase.PostgresAsync();
}
