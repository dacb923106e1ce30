-- Players: an anonymous account is an id and the SHA-256 of its secret token (the token itself is never kept).
CREATE TABLE players (
    id TEXT PRIMARY KEY,
    token_hash TEXT NOT NULL UNIQUE,
    name TEXT NOT NULL,
    created_at BIGINT NOT NULL
);

-- Runs: what decided each run, the claim, and how its check came out.
-- state: queued, verifying, accepted, rejected, unverified.
CREATE TABLE runs (
    id TEXT PRIMARY KEY,
    player_id TEXT NOT NULL REFERENCES players (id),
    idempotency_key TEXT NOT NULL,
    level TEXT NOT NULL,
    vehicle TEXT NOT NULL,
    pose INTEGER NOT NULL,
    power_bits BIGINT NOT NULL,
    eject_steps TEXT NOT NULL,
    seed INTEGER NOT NULL,
    build TEXT NOT NULL,
    claimed_score INTEGER NOT NULL,
    state TEXT NOT NULL,
    reason TEXT,
    score INTEGER,
    claimed_by TEXT,
    claimed_at BIGINT,
    created_at BIGINT NOT NULL,
    verified_at BIGINT,
    UNIQUE (player_id, idempotency_key)
);

CREATE INDEX runs_queue ON runs (state, created_at, id);
CREATE INDEX runs_board ON runs (level, state, score);
CREATE INDEX runs_player ON runs (player_id, level, state);
