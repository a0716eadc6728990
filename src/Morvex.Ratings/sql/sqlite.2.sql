-- The readiness probe's row: a write that stores nothing of the players.
CREATE TABLE IF NOT EXISTS probe (
    id INTEGER NOT NULL PRIMARY KEY,
    at TEXT NOT NULL
);
