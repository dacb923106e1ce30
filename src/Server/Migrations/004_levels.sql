-- Shared levels: each kept once under the SHA-256 of its content without its name (the game's level id is
-- the first 16 digits of it), with the file as it was sent.
CREATE TABLE levels (
    hash TEXT PRIMARY KEY,
    id TEXT NOT NULL UNIQUE,
    author_id TEXT NOT NULL REFERENCES players (id),
    name TEXT NOT NULL,
    body TEXT NOT NULL,
    size INTEGER NOT NULL,
    pieces INTEGER NOT NULL,
    created_at BIGINT NOT NULL
);

CREATE INDEX levels_newest ON levels (created_at, hash);
CREATE INDEX levels_author ON levels (author_id, created_at);

-- One rating of 1 to 5 per player and level; a new one replaces the old.
CREATE TABLE level_ratings (
    level_hash TEXT NOT NULL REFERENCES levels (hash),
    player_id TEXT NOT NULL REFERENCES players (id),
    stars INTEGER NOT NULL CHECK (stars BETWEEN 1 AND 5),
    rated_at BIGINT NOT NULL,
    PRIMARY KEY (level_hash, player_id)
);

-- One report per player and level; enough of them hide the level from the lists.
CREATE TABLE level_reports (
    level_hash TEXT NOT NULL REFERENCES levels (hash),
    player_id TEXT NOT NULL REFERENCES players (id),
    reason TEXT NOT NULL,
    reported_at BIGINT NOT NULL,
    PRIMARY KEY (level_hash, player_id)
);

CREATE INDEX runs_level_plays ON runs (level);
