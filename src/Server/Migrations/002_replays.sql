-- The replay file of a run, kept apart from the run so boards never read it.
CREATE TABLE replays (
    run_id TEXT PRIMARY KEY REFERENCES runs (id),
    data BYTEA NOT NULL,
    size INTEGER NOT NULL
);
