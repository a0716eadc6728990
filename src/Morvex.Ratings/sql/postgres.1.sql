-- One row per entry: a land's tally of votes (tally = 1), or a player's usage report.
CREATE TABLE IF NOT EXISTS entries (
    name text NOT NULL PRIMARY KEY,
    score integer NOT NULL,
    seconds integer NOT NULL,
    text text NOT NULL,
    date text NOT NULL,
    tally integer NOT NULL DEFAULT 0
);

-- One vote per player and land; the land's entry holds their sum and count.
CREATE TABLE IF NOT EXISTS votes (
    entry text NOT NULL,
    player text NOT NULL,
    value integer NOT NULL CHECK (value IN (-1, 1)),
    PRIMARY KEY (entry, player)
);
