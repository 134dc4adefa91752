namespace Quillmarch.Backend.Store;

/// <summary>
/// The schema, one entry per version, in SQL that both databases accept. Add entries; never change one that has been
/// released. Times are milliseconds since 1970, and flags are 0 or 1.
/// </summary>
internal static class Migrations
{
    public static readonly string[] All =
    [
        """
            CREATE TABLE accounts (
                id TEXT PRIMARY KEY,
                is_player INTEGER NOT NULL,
                display_name TEXT,
                name_key TEXT UNIQUE,
                avatar_url TEXT,
                created BIGINT NOT NULL,
                last_login BIGINT NOT NULL);

            CREATE TABLE sign_ins (
                kind TEXT NOT NULL,
                id_hash TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                PRIMARY KEY (kind, id_hash));
            CREATE INDEX sign_ins_by_player ON sign_ins (player_id);

            CREATE TABLE tickets (
                hash TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                issued BIGINT NOT NULL);
            CREATE INDEX tickets_by_player ON tickets (player_id);

            CREATE TABLE player_data (
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                is_internal INTEGER NOT NULL,
                key TEXT NOT NULL,
                value TEXT NOT NULL,
                is_public INTEGER NOT NULL,
                updated BIGINT NOT NULL,
                PRIMARY KEY (player_id, is_internal, key));

            CREATE TABLE title_data (
                is_internal INTEGER NOT NULL,
                key TEXT NOT NULL,
                value TEXT NOT NULL,
                PRIMARY KEY (is_internal, key));

            CREATE TABLE statistics (
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                name TEXT NOT NULL,
                value INTEGER NOT NULL,
                place BIGINT NOT NULL,
                PRIMARY KEY (player_id, name));
            CREATE INDEX leaderboards ON statistics (name, place, player_id);

            CREATE TABLE tags (
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                tag TEXT NOT NULL,
                PRIMARY KEY (player_id, tag));

            CREATE TABLE friends (
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                friend_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                tags TEXT NOT NULL,
                sequence BIGINT NOT NULL,
                PRIMARY KEY (player_id, friend_id));
            CREATE INDEX friends_by_friend ON friends (friend_id);

            CREATE TABLE item_instances (
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                id TEXT NOT NULL,
                item_id TEXT NOT NULL,
                item_class TEXT,
                uses INTEGER NOT NULL,
                granted BIGINT NOT NULL,
                custom_data TEXT NOT NULL,
                PRIMARY KEY (player_id, id));

            CREATE TABLE currencies (
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                code TEXT NOT NULL,
                balance INTEGER NOT NULL,
                PRIMARY KEY (player_id, code));

            CREATE TABLE purchases (
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                transaction_id TEXT NOT NULL,
                product_id TEXT NOT NULL,
                paid BIGINT NOT NULL,
                sequence BIGINT NOT NULL,
                PRIMARY KEY (player_id, transaction_id));

            CREATE TABLE purchase_uses (
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                transaction_id TEXT NOT NULL,
                purpose TEXT NOT NULL,
                PRIMARY KEY (player_id, transaction_id, purpose));

            CREATE TABLE shared_groups (id TEXT PRIMARY KEY);

            CREATE TABLE shared_group_data (
                group_id TEXT NOT NULL REFERENCES shared_groups ON DELETE CASCADE,
                key TEXT NOT NULL,
                value TEXT NOT NULL,
                updated BIGINT NOT NULL,
                PRIMARY KEY (group_id, key));

            CREATE TABLE entity_groups (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE);

            CREATE TABLE group_roles (
                group_id TEXT NOT NULL REFERENCES entity_groups ON DELETE CASCADE,
                id TEXT NOT NULL,
                name TEXT NOT NULL,
                PRIMARY KEY (group_id, id));

            CREATE TABLE group_members (
                group_id TEXT NOT NULL REFERENCES entity_groups ON DELETE CASCADE,
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                role_id TEXT NOT NULL,
                sequence BIGINT NOT NULL,
                PRIMARY KEY (group_id, player_id));
            CREATE INDEX group_members_by_player ON group_members (player_id);

            CREATE TABLE group_applications (
                group_id TEXT NOT NULL REFERENCES entity_groups ON DELETE CASCADE,
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                sequence BIGINT NOT NULL,
                PRIMARY KEY (group_id, player_id));
            CREATE INDEX group_applications_by_player ON group_applications (player_id);

            CREATE TABLE events (
                player_id TEXT NOT NULL,
                name TEXT NOT NULL,
                body TEXT NOT NULL,
                written BIGINT NOT NULL);
            CREATE INDEX events_by_player ON events (player_id, written);

            CREATE TABLE answers (
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                call_key TEXT NOT NULL,
                request_counter INTEGER NOT NULL,
                answer TEXT NOT NULL,
                written BIGINT NOT NULL,
                PRIMARY KEY (player_id, call_key));

            CREATE TABLE jobs (
                name TEXT PRIMARY KEY,
                progress TEXT NOT NULL)
            """,
        // How many players each board has in each band of 1,024 values, so that a position is found without counting
        // everyone ahead.
        """
            CREATE TABLE board_bands (
                name TEXT NOT NULL,
                band INTEGER NOT NULL,
                players BIGINT NOT NULL,
                PRIMARY KEY (name, band));
            INSERT INTO board_bands (name, band, players)
                SELECT name, value >> 10, COUNT(*) FROM statistics GROUP BY name, value >> 10
            """,
        // A band's count is split into shares by player, so that two players who move in or out of one band at the
        // same time seldom change the same row, which one of them would have to do again.
        """
            CREATE TABLE band_shares (
                name TEXT NOT NULL,
                band INTEGER NOT NULL,
                share INTEGER NOT NULL,
                players BIGINT NOT NULL,
                PRIMARY KEY (name, band, share));
            INSERT INTO band_shares (name, band, share, players) SELECT name, band, 0, players FROM board_bands;
            DROP TABLE board_bands
            """,
        // The boards are ordered in a table of their own, so that a player's value is rewritten in place where it is
        // kept. A new entry in the index by which players read their own values would clash with the reads of every
        // player whose values share its page.
        """
            CREATE TABLE standings (
                name TEXT NOT NULL,
                place BIGINT NOT NULL,
                player_id TEXT NOT NULL,
                PRIMARY KEY (name, place, player_id));
            INSERT INTO standings (name, place, player_id) SELECT name, place, player_id FROM statistics;
            DROP INDEX leaderboards
            """,
        // The answers of operators' calls that a tool may send again, by the id that the tool gives each call.
        """
            CREATE TABLE operator_answers (
                call_id TEXT PRIMARY KEY,
                answer TEXT NOT NULL,
                written BIGINT NOT NULL)
            """,
        // What each player has written of his own events on the day that it names, which bounds the store's growth.
        """
            CREATE TABLE event_allowances (
                player_id TEXT PRIMARY KEY REFERENCES accounts ON DELETE CASCADE,
                day BIGINT NOT NULL,
                events INTEGER NOT NULL,
                bytes BIGINT NOT NULL)
            """,
        // The call that grants a purchase, so that the sign-in grants one that a kill left unspent. Null for those that
        // were recorded without one.
        """
            ALTER TABLE purchases ADD COLUMN grant_call TEXT
            """,
        // A board's entry is found again by the address of its row, kept beside the value, and a player's tags lie
        // in slots that a change rewrites in place. A search of an index locks the page that it reads, and any other
        // player's new entry on that page would clash with it.
        """
            ALTER TABLE statistics ADD COLUMN standing TEXT;
            CREATE TABLE tag_slots (
                player_id TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE,
                slot INTEGER NOT NULL,
                tag TEXT,
                PRIMARY KEY (player_id, slot));
            INSERT INTO tag_slots (player_id, slot, tag)
                SELECT player_id, ROW_NUMBER() OVER (PARTITION BY player_id ORDER BY tag), tag FROM tags;
            DROP TABLE tags
            """,
        // What each player's calls have written of the events that the backend keeps for them on the day that it
        // names, which bounds them as his own allowance bounds his own; past the bound they are counted here alone.
        """
            CREATE TABLE call_event_allowances (
                player_id TEXT PRIMARY KEY REFERENCES accounts ON DELETE CASCADE,
                day BIGINT NOT NULL,
                events INTEGER NOT NULL,
                bytes BIGINT NOT NULL)
            """,
    ];
}
