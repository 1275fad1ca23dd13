#!/usr/bin/env bash
# A private PostgreSQL server for the cloud-save tests, on a free loopback port outside the ephemeral range.
#
#   source scripts/postgres.sh         start (or reuse) it and export KALVO_TEST_POSTGRES
#   eval "$(scripts/postgres.sh)"      the same, for callers that prefer eval
#   scripts/postgres.sh stop           stop it (its data folder stays for the next start)
#   scripts/postgres.sh clean          stop it and remove its data folder
#
# It installs Debian's "postgresql" package when the server programs are missing (as root only),
# makes a cluster in KALVO_PG_DIR (default /tmp/kalvo-postgres) that listens on 127.0.0.1 alone,
# and creates the database "kalvo_test" owned by the user "kalvo" with a generated password.
# Diagnostics go to stderr; when run (not sourced) stdout carries only the export line.

_kalvo_pg_main() {
    local mode="${1:-start}"
    local dir="${KALVO_PG_DIR:-/tmp/kalvo-postgres}"
    local data="$dir/data"
    local state="$dir/connection"
    local log="$dir/server.log"

    _kalvo_pg_say() { echo "[postgres.sh]: $*" >&2; }

    # The newest installed server version's programs.
    _kalvo_pg_bindir() {
        local found
        found=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
        if [ -n "$found" ] && [ -x "$found/initdb" ] && [ -x "$found/pg_ctl" ]; then
            echo "$found"
        fi
    }

    # Runs a command as the owner of the cluster: "postgres" when we are root (initdb refuses root).
    _kalvo_pg_as_owner() {
        if [ "$(id -u)" -eq 0 ]; then
            runuser -u postgres -- "$@"
        else
            "$@"
        fi
    }

    # True when nothing on 127.0.0.1 uses the port: no listener answers, and no socket holds it as its local port.
    _kalvo_pg_port_free() {
        if (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null; then
            return 1
        fi
        if command -v ss >/dev/null 2>&1 && [ -n "$(ss -Htan "( sport = :$1 )" 2>/dev/null)" ]; then
            return 1
        fi
        return 0
    }

    local bin
    bin=$(_kalvo_pg_bindir)

    case "$mode" in
        stop|clean)
            if [ -n "$bin" ] && [ -f "$data/postmaster.pid" ]; then
                _kalvo_pg_as_owner "$bin/pg_ctl" -D "$data" -m fast -w stop >/dev/null 2>&1 \
                    && _kalvo_pg_say "stopped the server in $data" \
                    || _kalvo_pg_say "could not stop the server in $data; see $log"
            else
                _kalvo_pg_say "no server is running in $data"
            fi
            if [ "$mode" = clean ]; then
                rm -rf "$dir"
                _kalvo_pg_say "removed $dir"
            fi
            return 0
            ;;
        start) ;;
        *)
            _kalvo_pg_say "unknown mode '$mode': use start (the default), stop or clean"
            return 2
            ;;
    esac

    if [ -z "$bin" ]; then
        mkdir -p "$dir"
        if [ "$(id -u)" -ne 0 ]; then
            _kalvo_pg_say "PostgreSQL is not installed: install the Debian package 'postgresql' (apt-get install postgresql) and run this again"
            return 1
        fi
        _kalvo_pg_say "installing the Debian package 'postgresql'"
        local attempt
        for attempt in 1 2 3 4 5 6; do
            # Another apt run may hold the lock for a moment; the package list may be missing on a fresh machine.
            if DEBIAN_FRONTEND=noninteractive apt-get install -y -q postgresql >"$dir/apt.log" 2>&1 \
                || { DEBIAN_FRONTEND=noninteractive apt-get update -q >>"$dir/apt.log" 2>&1 \
                     && DEBIAN_FRONTEND=noninteractive apt-get install -y -q postgresql >>"$dir/apt.log" 2>&1; }; then
                break
            fi
            _kalvo_pg_say "apt-get failed (attempt $attempt; see $dir/apt.log); retrying in 5 s"
            sleep 5
        done
        bin=$(_kalvo_pg_bindir)
        if [ -z "$bin" ]; then
            _kalvo_pg_say "installing 'postgresql' failed; see $dir/apt.log"
            return 1
        fi
    fi

    mkdir -p "$dir"
    chmod 700 "$dir"
    if [ "$(id -u)" -eq 0 ]; then
        chown postgres:postgres "$dir"
    fi

    # Reuse a running server of an earlier start.
    if [ -f "$state" ] && _kalvo_pg_as_owner "$bin/pg_ctl" -D "$data" status >/dev/null 2>&1; then
        KALVO_TEST_POSTGRES=$(cat "$state")
        export KALVO_TEST_POSTGRES
        _kalvo_pg_say "reusing the running server in $data"
        return 0
    fi

    if [ ! -f "$data/PG_VERSION" ]; then
        rm -rf "$data"
        # Local socket logins are for the owner only (peer); TCP logins need the password.
        if ! _kalvo_pg_as_owner "$bin/initdb" -D "$data" --auth-local=peer --auth-host=scram-sha-256 \
                --encoding=UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1; then
            _kalvo_pg_say "initdb failed; see $dir/initdb.log"
            return 1
        fi
    fi

    # A port outside the range Linux hands out to outgoing connections, which many open sockets can
    # take between our check and the server's bind; a random start keeps parallel callers apart, and a
    # start that fails to bind (someone took the port after all) is retried on the next free port.
    local low=32768 high=60999
    if [ -r /proc/sys/net/ipv4/ip_local_port_range ]; then
        read -r low high </proc/sys/net/ipv4/ip_local_port_range
    fi
    local first=15432 count=1000
    local offset=$((RANDOM % count))
    local port="" candidate i tries=0 logged
    for ((i = 0; i < count && tries < 8; i++)); do
        candidate=$((first + (offset + i) % count))
        if [ "$candidate" -ge "$low" ] && [ "$candidate" -le "$high" ]; then
            continue
        fi
        if ! _kalvo_pg_port_free "$candidate"; then
            continue
        fi
        tries=$((tries + 1))
        logged=0
        if [ -f "$log" ]; then
            logged=$(wc -c <"$log")
        fi
        if _kalvo_pg_as_owner "$bin/pg_ctl" -D "$data" -l "$log" -w -t 60 \
                -o "-c listen_addresses=127.0.0.1 -p $candidate -k $dir -c max_connections=200" start >/dev/null 2>&1; then
            port=$candidate
            break
        fi
        if ! tail -c +"$((logged + 1))" "$log" 2>/dev/null | grep -q -i -E "could not bind|could not create listen socket|address already in use"; then
            _kalvo_pg_say "the server did not start; see $log"
            return 1
        fi
        _kalvo_pg_say "port $candidate was taken before the server bound it; trying another"
    done
    if [ -z "$port" ]; then
        _kalvo_pg_say "no free port found between $first and $((first + count - 1)) in $tries start(s); see $log"
        return 1
    fi

    # A new password at every start, so that a connection string seen earlier stops working.
    local password
    password=$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')
    local sql="DO \$\$ BEGIN
  IF NOT EXISTS (SELECT FROM pg_roles WHERE rolname = 'kalvo') THEN CREATE ROLE kalvo LOGIN; END IF;
END \$\$;
ALTER ROLE kalvo WITH LOGIN PASSWORD '$password';"
    if ! echo "$sql" | _kalvo_pg_as_owner "$bin/psql" -h "$dir" -p "$port" -d postgres -v ON_ERROR_STOP=1 -q >/dev/null 2>"$dir/psql.log"; then
        _kalvo_pg_say "creating the user failed; see $dir/psql.log"
        return 1
    fi
    if [ "$(_kalvo_pg_as_owner "$bin/psql" -h "$dir" -p "$port" -d postgres -tAc "SELECT 1 FROM pg_database WHERE datname = 'kalvo_test'" 2>>"$dir/psql.log")" != "1" ]; then
        if ! _kalvo_pg_as_owner "$bin/psql" -h "$dir" -p "$port" -d postgres -v ON_ERROR_STOP=1 -q \
                -c "CREATE DATABASE kalvo_test OWNER kalvo" >/dev/null 2>>"$dir/psql.log"; then
            _kalvo_pg_say "creating the database failed; see $dir/psql.log"
            return 1
        fi
    fi

    KALVO_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Database=kalvo_test;Username=kalvo;Password=$password"
    export KALVO_TEST_POSTGRES
    (umask 077; echo "$KALVO_TEST_POSTGRES" >"$state")
    _kalvo_pg_say "server running on 127.0.0.1:$port with data in $data; KALVO_TEST_POSTGRES is set"
    return 0
}

if [ "${BASH_SOURCE[0]}" != "$0" ]; then
    # Sourced: export into the caller's shell and never exit it.
    _kalvo_pg_main "$@"
else
    set -u
    _kalvo_pg_main "$@"
    status=$?
    if [ $status -eq 0 ] && [ "${1:-start}" = start ]; then
        printf "export KALVO_TEST_POSTGRES='%s'\n" "$KALVO_TEST_POSTGRES"
    fi
    exit $status
fi
