-- Each player's best accepted run of each level, kept as runs are verified, so a board is one indexed read
-- however many runs a level has.
CREATE TABLE bests (
    level TEXT NOT NULL,
    player_id TEXT NOT NULL REFERENCES players (id),
    run_id TEXT NOT NULL REFERENCES runs (id),
    score INTEGER NOT NULL,
    vehicle TEXT NOT NULL,
    verified_at BIGINT NOT NULL,
    PRIMARY KEY (level, player_id)
);

CREATE INDEX bests_board ON bests (level, score DESC, verified_at, run_id);

INSERT INTO bests (level, player_id, run_id, score, vehicle, verified_at)
SELECT level, player_id, id, score, vehicle, verified_at FROM (
    SELECT r.level, r.player_id, r.id, r.score, r.vehicle, r.verified_at,
        ROW_NUMBER() OVER (PARTITION BY r.level, r.player_id ORDER BY r.score DESC, r.verified_at, r.id) AS n
    FROM runs r WHERE r.state = 'accepted') b
WHERE n = 1;
