-- One row per entry: a land's tally of votes (tally = 1), or a player's usage report.

CREATE TABLE IF NOT EXISTS entries (
    name TEXT NOT NULL PRIMARY KEY,
    score INTEGER NOT NULL,
    seconds INTEGER NOT NULL,
    text TEXT NOT NULL,
    date TEXT NOT NULL,
    tally INTEGER NOT NULL DEFAULT 0
);

-- One vote per player and land; the land's entry holds their sum and count.
CREATE TABLE IF NOT EXISTS votes (
    entry TEXT NOT NULL,
    player TEXT NOT NULL,
    value INTEGER NOT NULL CHECK (value IN (-1, 1)),
    PRIMARY KEY (entry, player)
) WITHOUT ROWID;
