-- The readiness probe's row: a write that stores nothing of the players.
CREATE TABLE IF NOT EXISTS probe (
    id integer NOT NULL PRIMARY KEY,
    at text NOT NULL
);
